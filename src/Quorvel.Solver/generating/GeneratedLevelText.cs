/*
 * Builds the level's JSON by hand in a StringBuilder instead of through a serializer, which lets
 * it keep each floor, pad and wall on a single line. Write goes through the lists in the order the
 * generator left them, then adds two decorations of its own placed from the level's distance. Id,
 * Point and Size supply the pieces of each line, and numbers go through Number. Line ends are a
 * fixed \n, so equal levels give equal text on every platform.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Prototype.Quorvel;

/// <summary>Writes a <see cref="GeneratedLevel"/> as a level file, one object a line, numbers in invariant culture.</summary>
internal static class GeneratedLevelText
{
    private const string PoleColor = "#3B4252";
    private const string FlagColor = "#FFD23F";

    public static string Write(GeneratedLevel level)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append("  \"id\": { \"sourceType\": \"random\", \"randomId\": \"").Append(level.Id).Append("\" },\n");
        text.Append("  \"levelDistanceTotal\": ").Append(Number(level.Distance)).Append(",\n");
        text.Append("  \"floors\": [\n");
        for (var i = 0; i < level.Floors.Count; i++)
        {
            var floor = level.Floors[i];
            text.Append("    { ");
            Id(text, floor.Id);
            // A finish pit from 28.5 to 30 reads "x": 29.25, "y": -2.5 for its centre and "x":
            // 1.5, "y": 1 for its size, with the depth of 2 left out.
            text.Append("\"position\": ").Append(Point(floor.Position)).Append(", \"size\": ").Append(Size(floor.Size));
            if (floor.KillPlayer)
                text.Append(", \"killPlayer\": true");
            if (floor.MultiplyScores)
                text.Append(", \"multiplyScores\": true, \"scoresMultiplier\": ").Append(floor.ScoresMultiplier.ToString(CultureInfo.InvariantCulture));
            // JSON allows no comma after the last element, so only entries with a successor get
            // one.
            text.Append(" }").Append(i + 1 < level.Floors.Count ? ",\n" : "\n");
        }
        text.Append("  ],\n");
        text.Append("  \"jumpPads\": [\n");
        for (var i = 0; i < level.Pads.Count; i++)
        {
            text.Append("    { ");
            Id(text, level.Pads[i].Id);
            text.Append("\"position\": ").Append(Point(level.Pads[i].Position)).Append(" }").Append(i + 1 < level.Pads.Count ? ",\n" : "\n");
        }
        text.Append("  ],\n");
        // Without walls the brackets close on one line as [], so the closing text below must test
        // the same count.
        text.Append(level.Walls.Count == 0 ? "  \"walls\": [" : "  \"walls\": [\n");
        for (var i = 0; i < level.Walls.Count; i++)
        {
            text.Append("    { ");
            Id(text, level.Walls[i].Id);
            text.Append("\"position\": ").Append(Point(level.Walls[i].Position)).Append(", \"size\": ").Append(Size(level.Walls[i].Size))
                .Append(" }").Append(i + 1 < level.Walls.Count ? ",\n" : "\n");
        }
        text.Append(level.Walls.Count == 0 ? "],\n" : "  ],\n");
        // The flag of the shipped levels marks the finish.
        text.Append("  \"decorations\": [\n");
        // The pole is 3 tall at height 1.5 and the flag 0.6 tall at 2.7, so measured from their
        // centres both end at 3.
        text.Append("    { \"id\": \"flag-pole\", \"position\": ").Append(Point(new Vector3(level.Distance + 0.2f, 1.5f, 0.8f)))
            .Append(", \"shape\": \"box\", \"size\": ").Append(Point(new Vector3(0.12f, 3f, 0.12f))).Append(", \"color\": \"").Append(PoleColor).Append("\" },\n");
        text.Append("    { \"id\": \"flag\", \"position\": ").Append(Point(new Vector3(level.Distance + 0.75f, 2.7f, 0.8f)))
            .Append(", \"shape\": \"box\", \"size\": ").Append(Point(new Vector3(1f, 0.6f, 0.05f))).Append(", \"color\": \"").Append(FlagColor).Append("\" }\n");
        // The last section takes no comma; one added after it would need a comma here.
        text.Append("  ]\n");
        text.Append("}\n");
        return text.ToString();
    }

    /// <summary>
    /// Writes nothing for a null id. The trailing comma means another property must follow.
    /// </summary>
    private static void Id(StringBuilder text, string? id)
    {
        if (id is not null)
            text.Append("\"id\": \"").Append(id).Append("\", ");
    }

    /// <summary>
    /// Leaves z out only when it is exactly 0, which Size uses to drop a default depth.
    /// </summary>
    private static string Point(Vector3 v) => v.Z == 0f
        ? $"{{ \"x\": {Number(v.X)}, \"y\": {Number(v.Y)} }}"
        : $"{{ \"x\": {Number(v.X)}, \"y\": {Number(v.Y)}, \"z\": {Number(v.Z)} }}";

    // Floors and walls keep the default depth, which the shipped levels leave out.
    private static string Size(Vector3 v) => v.Z == LevelGenerator.Depth ? Point(v with { Z = 0f }) : Point(v);

    // The generator works on a grid of 0.05, so three decimals write every value exactly as meant.
    private static string Number(float value) => Math.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
