/*
 * Runs the game itself, not a content subcommand, on faulty content and checks that it stops at
 * startup with an exact message. The table test copies the shipped content into a temporary
 * directory, breaks one field with Edit and starts the program on the copy. The other test names a
 * directory that does not exist. Because the copy is otherwise valid, the expected line can come
 * from nothing but the edit.
 */
using System.Text.Json.Nodes;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// A content mistake ends the real executable with one line naming the file, the field and the
/// problem, exit code 2, before the data directory, its log or a window exist.
/// </summary>
public sealed class ContentProcessTests
{
    /// <summary>
    /// A row holds the file to break, an edit in the small language of Edit, and the full error
    /// line. The rows cover an absent field, a wrong type and a value out of range.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "levels/01-run.json", "drop levelDistanceTotal", "quorvel: levels/01-run.json: $.levelDistanceTotal: missing field" },
        { "levels/01-run.json", "levelDistanceTotal=\"far\"", "quorvel: levels/01-run.json: $.levelDistanceTotal: must be a number, not text" },
        { "tuning.json", "slowMotion=0", "quorvel: tuning.json: $.slowMotion: must be above 0" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void ContentMistake_ExitsWithTwoAndOneLine_BeforeAnythingIsWritten(string file, string edit, string expected)
    {
        using var dir = new TempDirectory();
        // Editing happens on a copy because the shipped files are shared with the other tests.
        var content = CopyShippedContent(dir.Path);
        Edit(Path.Combine(content, file), edit);
        var data = Path.Combine(dir.Path, "data");

        // DISPLAY is left unset: content is checked before any window is asked for.
        var result = QuorvelProcess.Run(dir.Path, display: null, "--content", content, "--frames", "1", "--data-dir", data);

        Assert.True(result.ExitCode == Program.UsageError, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Equal(expected, result.Error.TrimEnd('\n'));
        Assert.Equal("", result.Output);
        Assert.False(Directory.Exists(data), "The data directory was made for content that never loaded.");
    }

    [Fact]
    public void MissingContentDirectory_IsNamedInOneLine()
    {
        using var dir = new TempDirectory();
        var missing = Path.Combine(dir.Path, "nowhere");

        var result = QuorvelProcess.Run(dir.Path, display: null, "--content", missing, "--frames", "1", "--data-dir", Path.Combine(dir.Path, "data"));

        Assert.Equal(Program.UsageError, result.ExitCode);
        Assert.Equal($"quorvel: The content directory {missing} does not exist.", result.Error.TrimEnd('\n'));
    }

    private static string CopyShippedContent(string into)
    {
        // The shipped content lies beside the program's assembly, so the assembly's location leads
        // to it.
        var shipped = Path.Combine(Path.GetDirectoryName(QuorvelProcess.FindAssembly())!, "content");
        var target = Path.Combine(into, "content");
        foreach (var source in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(shipped, source));
            // File.Copy does not create directories, so the parent, such as levels, must exist
            // first. Repeating the call for an existing directory does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(source, copy);
        }
        return target;
    }

    // "drop FIELD" removes a top-level field; "FIELD=JSON" sets one.
    private static void Edit(string path, string edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        if (edit.StartsWith("drop ", StringComparison.Ordinal))
        {
            root.Remove(edit["drop ".Length..]);
        }
        else
        {
            // The split is at the first equals sign, so the value may contain more of them. What
            // follows is parsed as JSON: slowMotion=0 sets a number, while text needs its quotes,
            // as in the "far" row.
            var equals = edit.IndexOf('=');
            root[edit[..equals]] = JsonNode.Parse(edit[(equals + 1)..]);
        }
        File.WriteAllText(path, root.ToJsonString());
    }
}
