/*
 * Compares the README's text with the live command-line definition, in both wording and extent.
 * The root's flags must equal the flag table, subcommands and their long options must be mentioned
 * somewhere in the text, and the key names in the controls table must match those in the help
 * text. The README is found by walking up from the test binaries, and regular expressions then
 * pull flags and keys out of its table cells.
 */
using System.CommandLine;
using System.Text.RegularExpressions;
using Quorvel.Desktop.CommandLine;
using Quorvel.Desktop.Scenes;

namespace Quorvel.Desktop.Tests;

/// <summary>
/// The README's command line against the one the program parses (and <c>--help</c> prints): a
/// flag added, renamed or dropped in one of them and not the other fails here.
/// </summary>
public sealed partial class ReadmeCommandLineTests
{
    private static readonly RootCommand Root = new DesktopCommandLine(SceneCatalog.CreateDefault()).Root;

    /// <summary>
    /// Captures a flag right after an opening backtick and stops at the first other character, so a
    /// code span that also holds an argument gives just the flag. The question mark admits "-?".
    /// </summary>
    [GeneratedRegex(@"`(-{1,2}[a-z?][a-z-]*)")]
    private static partial Regex FlagInCell();

    [Fact]
    public void FlagTable_ListsExactlyTheFlagsOfTheProgram()
    {
        var documented = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var row in Section("## Command line").Where(l => l.StartsWith("| `-", StringComparison.Ordinal)))
        {
            // The row starts with a bar, so element 0 is empty and element 1 is the first cell.
            var firstCell = row.Split('|')[1];
            foreach (Match flag in FlagInCell().Matches(firstCell))
                documented.Add(flag.Groups[1].Value);
        }
        // Aliases count as names too, so the table has to list them; those that do not start with
        // a dash are left out.
        var parsed = new SortedSet<string>(Root.Options.Where(o => !o.Hidden).SelectMany(Names).Where(n => n.StartsWith('-')), StringComparer.Ordinal);

        Assert.Equal(parsed, documented);
    }

    [Fact]
    public void EveryCommand_AndEachOfItsFlags_IsNamedInTheReadme()
    {
        var readme = File.ReadAllText(ReadmePath());
        var missing = new List<string>();
        foreach (var (path, command) in Commands(Root, "quorvel"))
        {
            // Only the opening backtick is matched, because arguments may follow the name inside
            // the same code span.
            if (!readme.Contains("`" + path, StringComparison.Ordinal))
                missing.Add(path);
            foreach (var option in command.Options.Where(o => !o.Hidden && o.Name.StartsWith("--", StringComparison.Ordinal)))
            {
                // The lookarounds demand a whole flag: "--data" is not found inside "--data-dir".
                if (!Regex.IsMatch(readme, "(?<![\\w-])" + Regex.Escape(option.Name) + "(?![\\w-])"))
                    missing.Add(path + " " + option.Name);
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Plus and minus count only with whitespace on both sides, which keeps hyphens within words
    /// out; a capital letter counts only when it stands alone.
    /// </summary>
    [GeneratedRegex(@"\b(?:Esc|F\d+|[A-Z])\b|(?<=\s)[-+](?=\s)")]
    private static partial Regex KeyName();

    [Fact]
    public void Controls_TheReadmesTableAndHelp_NameTheSameKeys()
    {
        var lines = File.ReadAllLines(ReadmePath());
        var start = Array.IndexOf(lines, "### Controls");
        Assert.True(start >= 0, "The README has no '### Controls'.");
        // Takes the first table after the heading and drops its header and separator rows.
        var firstCells = lines.Skip(start + 1).SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|')).Skip(2)
            .Select(l => l.Split('|')[1]);
        // Help's first column: the key, padded to where the description starts.
        var helpKeys = DesktopCommandLine.ControlsHelp.Split('\n').Skip(1).Select(l => l[..Math.Min(l.Length, 33)]);

        // In ordinal order, as the sorted sets yield them.
        string[] expected = ["+", "-", "Esc", "F11", "M", "P"];
        Assert.Equal(expected, Keys(firstCells));
        Assert.Equal(expected, Keys(helpKeys));
    }

    /// <summary>
    /// The added spaces let a plus or minus at the edge of a cell meet the pattern's whitespace
    /// condition.
    /// </summary>
    private static SortedSet<string> Keys(IEnumerable<string> cells) =>
        new(cells.SelectMany(cell => KeyName().Matches(" " + cell + " ").Select(m => m.Value)), StringComparer.Ordinal);

    private static IEnumerable<string> Names(Option option) => option.Aliases.Prepend(option.Name);

    /// <summary>
    /// Walks depth first, giving a command before its children. The parent passed in is not
    /// returned itself, and a hidden command takes its whole subtree out.
    /// </summary>
    private static IEnumerable<(string Path, Command Command)> Commands(Command parent, string path)
    {
        foreach (var sub in parent.Subcommands.Where(c => !c.Hidden))
        {
            var subPath = path + " " + sub.Name;
            yield return (subPath, sub);
            foreach (var nested in Commands(sub, subPath))
                yield return nested;
        }
    }

    // The lines of one "## " section of the README, up to the next.
    private static IEnumerable<string> Section(string heading)
    {
        var lines = File.ReadAllLines(ReadmePath());
        var start = Array.IndexOf(lines, heading);
        Assert.True(start >= 0, $"The README has no section '{heading}'.");
        // A "### " line does not start with "## ", so subsections stay part of the section.
        return lines.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal));
    }

    private static string ReadmePath()
    {
        // The directory holding the solution file is taken as the repository root, so the tests do
        // not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx")))
                return Path.Combine(dir.FullName, "README.md");
        }
        throw new FileNotFoundException("The repository's README.md was not found above " + AppContext.BaseDirectory);
    }
}
