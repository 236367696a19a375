namespace Prototype.Quorvel;

/// <summary>The names of the <see cref="LevelIdea"/>s on the command line and their parsing.</summary>
public static class LevelIdeas
{
    private static readonly string[] s_names = ["pits", "stones", "walls", "air-pads", "high-pads", "ledges"];

    /// <summary>Every idea, in the order of their names.</summary>
    public static IReadOnlyList<LevelIdea> All { get; } = Enum.GetValues<LevelIdea>();

    /// <summary>The known names, comma-separated: "pits, stones, ...".</summary>
    public static string KnownNames => string.Join(", ", s_names);

    /// <summary>The command-line name of <paramref name="idea"/>.</summary>
    public static string Name(LevelIdea idea) => s_names[(int)idea];

    /// <summary>
    /// Reads a comma-separated list of idea names ("pits,walls"). The result is in the ideas' own
    /// order without repeats, so two spellings of one choice give the same list.
    /// </summary>
    public static bool TryParse(string? text, out IReadOnlyList<LevelIdea> ideas, out string error)
    {
        ideas = [];
        var chosen = new bool[s_names.Length];
        foreach (var part in (text ?? "").Split(','))
        {
            var name = part.Trim();
            var index = Array.IndexOf(s_names, name.ToLowerInvariant());
            if (index < 0)
            {
                error = name.Length == 0
                    ? $"an empty idea in '{text}'; the ideas are {KnownNames}."
                    : $"unknown idea '{name}'; the ideas are {KnownNames}.";
                return false;
            }
            chosen[index] = true;
        }
        var list = new List<LevelIdea>();
        for (var i = 0; i < chosen.Length; i++)
        {
            if (chosen[i])
                list.Add((LevelIdea)i);
        }
        ideas = list;
        error = "";
        return true;
    }
}
