namespace Quorvel.Bench;

/// <summary>Prints figures as the check's lines or as the table, and says whether any missed its target.</summary>
internal static class FigureReport
{
    public static void PrintLines(IEnumerable<Figure> figures)
    {
        foreach (var figure in figures)
            Console.WriteLine(figure.Line());
    }

    public static void PrintTable(IReadOnlyList<Figure> figures)
    {
        Console.WriteLine("| Figure | Value | Unit | Ratio | Target | Result |");
        Console.WriteLine("|---|---:|---|---|---|---|");
        foreach (var f in figures)
        {
            var result = f.Value is null ? "skipped: " + f.Note : f.Met switch { true => "met", false => "MISSED", null => "for scale" };
            Console.WriteLine($"| {f.Name} | {f.ValueText} | {f.Unit} | {f.Ratio} | {f.Target} | {result} |");
        }
    }

    /// <summary>1 when a judged figure missed its target, else 0.</summary>
    public static int ExitCode(IEnumerable<Figure> figures)
    {
        var missed = 0;
        var judged = 0;
        foreach (var figure in figures)
        {
            if (figure.Met is { } met)
            {
                judged++;
                if (!met)
                    missed++;
            }
        }
        Console.WriteLine(missed == 0 ? $"all {judged} judged figures met their targets" : $"{missed} of {judged} judged figures missed their targets");
        return missed == 0 ? 0 : 1;
    }
}
