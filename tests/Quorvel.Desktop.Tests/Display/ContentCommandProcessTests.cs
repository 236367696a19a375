/*
 * Checks the check, new-id, render and sounds subcommands of content from the outside, through
 * exit codes, the two output streams and the files left on disk. A test makes its own temporary
 * directory, often fills it with a small ContentFixture, runs the program through the Quorvel
 * helper and then asserts, so the tests share no state. Rejected input must end with
 * Program.UsageError, while output that cannot be written must end with 1. ReadWav and
 * AssertChunksAreWhole decode the written bytes by hand, so the file formats are checked apart
 * from the code that produced them.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Quorvel.Desktop.ContentTools;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// The content subcommands run as the real executable: what they print, their exit codes and the
/// pictures they write. No display is needed: DISPLAY is left unset.
/// </summary>
public sealed partial class ContentCommandProcessTests
{
    /// <summary>
    /// The generator supplies the body, which is why this method and the class are partial. The
    /// dollar sign would also match before a final newline, but the ids come from Lines and carry
    /// none.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex GeneratedForm();

    /// <summary>
    /// The first argument makes the temporary directory the place where relative arguments resolve:
    /// "small.png" is later looked for directly under dir.Path.
    /// </summary>
    private static QuorvelProcess.Result Quorvel(TempDirectory dir, params string[] args) => QuorvelProcess.Run(dir.Path, display: null, args);

    [Fact]
    public void Check_ListsEveryProblemOfEveryFile_OneALine_AndExitsWithTwo()
    {
        using var dir = new TempDirectory();
        var content = new ContentFixture(dir.Path).EditTuning("\"slowMotion\": 0.15", "\"slowMotion\": 0");
        // An identifier without a source and a floor of no height in one file ...
        content.WithLevel("01-a.json", ContentFixture.SmallLevel
            .Replace("\"sourceType\": \"random\", ", "", StringComparison.Ordinal)
            .Replace("\"size\": { \"x\": 3, \"y\": 1 }", "\"size\": { \"x\": 3, \"y\": 0 }", StringComparison.Ordinal));
        // ... an unknown field and a missing one in the next, and the next one's identifier taken by another.
        content.WithLevel("02-b.json", ContentFixture.SmallLevel
            .Replace("\"levelDistanceTotal\": 7,", "", StringComparison.Ordinal)
            .Replace("\"killPlayer\": true", "\"killPlayer\": true, \"colour\": \"red\"", StringComparison.Ordinal));
        // The level is unedited, so its id is the one 02-b also kept. The expected message names
        // 02-b and not 01-a, because the id in 01-a was itself rejected and does not count as
        // taken.
        content.WithLevel("03-c.json", ContentFixture.SmallLevel);

        var result = Quorvel(dir, "content", "check", content.Path);

        Assert.True(result.ExitCode == Program.UsageError, $"exit {result.ExitCode}:\n{result.AllText}");
        // The order is part of the check: tuning.json comes first, then the levels by file name,
        // and within 02-b the missing field precedes the unknown one. A problem in one file must
        // not stop the files after it from being read.
        Assert.Equal(new[]
        {
            "tuning.json: $.slowMotion: must be above 0",
            "levels/01-a.json: $.id.sourceType: GUID Source is required",
            "levels/01-a.json: $.floors[1].size.y: must be above 0",
            "levels/02-b.json: $.levelDistanceTotal: missing field",
            "levels/02-b.json: $.floors[1].colour: unknown field; the fields here are id, position, size, killPlayer, multiplyScores, scoresMultiplier, label",
            $"levels/03-c.json: $.id: the level id \"{ContentFixture.RandomId}\" is already used by levels/02-b.json",
        }, Lines(result.Output));
        // The problems go to standard output and this total to standard error, so a script can
        // read the list by itself. The 6 has to agree with the entries above.
        Assert.Equal($"quorvel: 6 problems in {content.Path}", result.Error.TrimEnd('\n'));
    }

    [Fact]
    public void Check_OfCleanContent_SaysSoAndExitsWithZero_AlsoWhenTheDirectoryComesFromTheGamesContentFlag()
    {
        using var dir = new TempDirectory();
        var content = new ContentFixture(dir.Path).WithLevel("01-a.json", ContentFixture.SmallLevel);

        // The relative name must be reported as the fixture's full path, so both runs can be held
        // to the same expected line. The second run puts the directory in a flag before the
        // subcommand.
        var given = Quorvel(dir, "content", "check", "content");
        var flagged = Quorvel(dir, "--content", content.Path, "content", "check");

        foreach (var result in new[] { given, flagged })
        {
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}:\n{result.AllText}");
            Assert.Equal($"{content.Path}: tuning.json and 1 level file are valid", result.Output.TrimEnd('\n'));
            Assert.Equal("", result.Error);
        }
    }

    [Fact]
    public void Check_OfTheShippedContent_IsClean()
    {
        using var dir = new TempDirectory();

        // With no directory named, the command falls back to the content that ships with the
        // program.
        var result = Quorvel(dir, "content", "check");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}:\n{result.AllText}");
        // The text before this ending holds the shipped directory's path, which varies by machine.
        // Adding or removing a shipped level changes the 24.
        Assert.EndsWith("tuning.json and 24 level files are valid", result.Output.TrimEnd('\n'));
    }

    [Fact]
    public void Check_OfAMissingDirectory_NamesItAndExitsWithTwo()
    {
        using var dir = new TempDirectory();
        var missing = Path.Combine(dir.Path, "nowhere");

        var result = Quorvel(dir, "content", "check", missing);

        Assert.Equal(Program.UsageError, result.ExitCode);
        Assert.Equal($"quorvel: The content directory {missing} does not exist.", result.Error.TrimEnd('\n'));
    }

    [Fact]
    public void NewId_Prints32LowercaseHexDigits_FreshEachRun()
    {
        using var dir = new TempDirectory();

        var first = Quorvel(dir, "content", "new-id");
        var second = Quorvel(dir, "content", "new-id");

        Assert.Equal((0, 0), (first.ExitCode, second.ExitCode));
        // Assert.Single returns the sole line of a run and fails if the command printed anything
        // more.
        var ids = new[] { first.Output, second.Output }.Select(o => Assert.Single(Lines(o))).ToList();
        Assert.All(ids, id => Assert.Matches(GeneratedForm(), id));
        Assert.NotEqual(ids[0], ids[1]);
    }

    [Fact]
    public void Render_WritesAValidPng_ShowingTheKillingFloorTheFinishTileAndThePath()
    {
        using var dir = new TempDirectory();
        var content = new ContentFixture(dir.Path).WithLevel("01-small.json", ContentFixture.SmallLevel);
        var path = Path.Combine(dir.Path, "path.txt");
        // A comment line, a blank line, whole numbers and decimals are mixed on purpose: the path
        // reader must skip the first two and accept both number forms, which leaves three points.
        File.WriteAllText(path, "# the character's centre\n0 1\n3 2.5\n\n6 1.5\n");

        var result = Quorvel(dir, "content", "render", "1", "pictures/small.png", "--content", content.Path, "--path", path);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}:\n{result.AllText}");
        var file = Path.Combine(dir.Path, "pictures", "small.png");
        Assert.Equal($"{file}: levels/01-small.json, 560 x 308 pixels", result.Output.TrimEnd('\n'));
        // The raw chunks are checked before the picture is decoded, so a damaged file fails here
        // with a clear cause and not later as a wrong colour.
        AssertChunksAreWhole(File.ReadAllBytes(file));

        // The world spans x -3 to 11 and y -2.5 to 4 (the objects and one unit of room, half a unit
        // above and below); 14 units fit 1200 pixels at more than the most, 40 pixels a unit. So
        // world (x, y) is pixel (40 (x + 3), 30 + 40 (4 - y)) under the 30-pixel title band, and
        // the 18-pixel band of marks follows: 560 x (30 + 260 + 18).
        var png = PngImage.Load(file);
        Assert.Equal((560, 308), (png.Width, png.Height));
        AssertColor("#A8231B", png[340, 262], "the killing floor at (5.5, -1.8), between its stripes");
        AssertColor("#FF9A2E", png[358, 262], "a stripe of the killing floor at (5.95, -1.8)");
        // Tile colours run from #D2ECDB at x1 to #0FB45C at x5: x3 is halfway, (112.5, 208, 155.5).
        AssertColor("#70D09C", png[420, 254], "the x3 tile at (7.5, -1.6), left of its label");
        // One dark pixel anywhere in this box, x 427 to 492 and y 213 to 254, is enough. The box
        // starts 7 pixels right of the tile sample above, and searching it keeps the test
        // independent of the exact shape of the label's glyphs.
        Assert.Contains(Pixels(png, 427, 213, 66, 42), c => Close(c, "#0E2216"));
        AssertColor("#7A45F5", png[120, 170], "the character at its start (0, 1), below its centre at (0, 0.5)");
        AssertColor("#13203A", png[360, 130], "the end of the path at (6, 1.5)");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Render_DrawsTheStoredWinningPath_UnlessToldNotTo(bool noPath)
    {
        using var dir = new TempDirectory();
        var content = new ContentFixture(dir.Path).WithLevel("01-small.json", ContentFixture.SmallLevel);
        // No --path is passed in this test, so render must find this file by its folder and name
        // alone.
        var stored = Path.Combine(content.Path, "solutions", "0f8e2a6c51b34d7e9a0c4b2d6e8f1a3c.path.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        File.WriteAllText(stored, "0 1\n3 2.5\n6 1.5\n");
        // The spread adds nothing in the false case, so the two command lines differ by the
        // --no-path flag and nothing else.
        string[] args = ["content", "render", "1", "small.png", "--content", content.Path, .. (noPath ? new[] { "--no-path" } : [])];

        var result = Quorvel(dir, args);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}:\n{result.AllText}");
        var file = Path.Combine(dir.Path, "small.png");
        // The suffix tells the user that a path was drawn that they did not ask for. The test
        // above, which passes --path itself, expects the line without it.
        var expected = noPath ? $"{file}: levels/01-small.json, 560 x 308 pixels" : $"{file}: levels/01-small.json, 560 x 308 pixels, with the stored path {stored}";
        Assert.Equal(expected, result.Output.TrimEnd('\n'));
        // The path ends at (6, 1.5), pixel (360, 130) as in the picture above; without it that is sky.
        var end = PngImage.Load(file)[360, 130];
        // This checks both directions: the path colour must be there in the default case and
        // absent with --no-path, so drawing the path regardless would fail too.
        Assert.Equal(!noPath, Close(end, "#13203A"));
    }

    /// <summary>
    /// The two rows take the two ways of naming a level. "9" is read as a place in play order and
    /// answered with the valid range, while "02-other" is looked up as a file name or id and
    /// answered with the known names.
    /// </summary>
    [Theory]
    [InlineData("9", "quorvel: content render: there is no level 9: the levels are numbered 1 to 1 in play order")]
    [InlineData("02-other", "quorvel: content render: no level has the file name or id \"02-other\"; the levels are 01-small")]
    public void Render_OfALevelThatIsNotThere_ListsTheLevels_AndExitsWithTwo(string level, string expected)
    {
        using var dir = new TempDirectory();
        var content = new ContentFixture(dir.Path).WithLevel("01-small.json", ContentFixture.SmallLevel);

        var result = Quorvel(dir, "content", "render", level, "small.png", "--content", content.Path);

        Assert.Equal(Program.UsageError, result.ExitCode);
        Assert.Equal(expected, result.Error.TrimEnd('\n'));
        Assert.False(File.Exists(Path.Combine(dir.Path, "small.png")));
    }

    [Fact]
    public void Render_WithABadPathLine_NamesTheLine_AndWritesNothing()
    {
        using var dir = new TempDirectory();
        var content = new ContentFixture(dir.Path).WithLevel("01-small.json", ContentFixture.SmallLevel);
        var path = Path.Combine(dir.Path, "path.txt");
        File.WriteAllText(path, "0 1\n3 two\n");

        var result = Quorvel(dir, "content", "render", "01-small", "small.png", "--content", content.Path, "--path", path);

        Assert.Equal(Program.UsageError, result.ExitCode);
        Assert.Equal($"quorvel: content render: {path}: line 2: expected two finite numbers \"x y\", not \"3 two\"", result.Error.TrimEnd('\n'));
        Assert.False(File.Exists(Path.Combine(dir.Path, "small.png")));
    }

    [Fact]
    public void Render_IntoADirectoryThatCannotBeMade_ExitsWithOne()
    {
        using var dir = new TempDirectory();
        var content = new ContentFixture(dir.Path).WithLevel("01-small.json", ContentFixture.SmallLevel);
        // A plain file occupies the name that the output path needs as a directory, so creating
        // the directory fails whatever the user's permissions are.
        File.WriteAllText(Path.Combine(dir.Path, "file"), "");

        var result = Quorvel(dir, "content", "render", "1", "file/small.png", "--content", content.Path);

        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}:\n{result.AllText}");
        // The text after the colon is the system's own reason and differs between platforms, so
        // the check stops before it.
        Assert.StartsWith($"quorvel: content render: cannot write {Path.Combine(dir.Path, "file", "small.png")}: ", result.Error);
    }

    [Fact]
    public void Sounds_WritesEverySynthesizedSoundAsAWav_NonSilentOfItsLengthAndNotClipped()
    {
        using var dir = new TempDirectory();
        // Neither "made" nor "sounds" exists yet, so the command has to create both levels.
        var target = Path.Combine(dir.Path, "made", "sounds");

        var result = Quorvel(dir, "content", "sounds", target);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}:\n{result.AllText}");
        // The ids and lengths come from the table that SynthesizedSoundsTests uses, so a new sound
        // is entered there and this test follows.
        var expected = SynthesizedSoundsTests.ClipLengths.Select(row => ((string)row[0], (float)row[1])).ToList();
        // Directory.GetFiles promises no order, hence the sorting on both sides. Comparing whole
        // lists also catches a file too many, not just a missing one.
        Assert.Equal(expected.Select(e => e.Item1 + ".wav").Order(), Directory.GetFiles(target).Select(Path.GetFileName).Order());
        Assert.Equal(expected.Count, Lines(result.Output).Length);
        foreach (var (id, seconds) in expected)
        {
            var samples = ReadWav(Path.Combine(target, id + ".wav"), out var rate);
            Assert.Equal(44100, rate);
            // One sample of slack absorbs the rounding of seconds times rate: a clip of 0.25 s is
            // 11025 samples, and 11024 to 11026 pass.
            Assert.True(Math.Abs(samples.Length - seconds * 44100) <= 1, $"{id}: {samples.Length} samples for {seconds} s");
            // The cast to int matters: Math.Abs of the short -32768 throws an overflow, while as
            // an int it gives 32768 and fails the clipping check below as it should.
            var peak = samples.Max(s => Math.Abs((int)s));
            // Audible: above a tenth of full scale; not clipped: no sample at either end of the range.
            Assert.True(peak > 3277, $"{id} is nearly silent (peak {peak})");
            Assert.True(peak < short.MaxValue, $"{id} is clipped (peak {peak})");
        }
    }

    [Fact]
    public void Sounds_IntoADirectoryThatCannotBeMade_SaysSoAndExitsWithOne()
    {
        using var dir = new TempDirectory();
        var blocker = Path.Combine(dir.Path, "a-file");
        File.WriteAllText(blocker, "not a directory");

        var result = Quorvel(dir, "content", "sounds", Path.Combine(blocker, "sounds"));

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("quorvel: content sounds: cannot write ", result.Error);
        // A failure the user can cause must be told in a single line, so a stack trace would fail
        // here.
        Assert.Single(Lines(result.Error));
    }

    // The samples of a 16-bit mono PCM WAV, its header checked field by field.
    private static short[] ReadWav(string file, out int sampleRate)
    {
        var bytes = File.ReadAllBytes(file);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the four-letter tag and the size field itself, 8 bytes
        // together.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        // Format code 1 is uncompressed PCM, and the next field is the channel count, where 1
        // means mono.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        // Finding the data tag at byte 36 means the format chunk has its plain 16-byte body and no
        // other chunk comes before the samples. The fixed offsets in this method depend on that.
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        // The samples must fill the file from byte 44 to its end, so neither a truncated file nor
        // trailing bytes pass.
        Assert.Equal(bytes.Length - 44, dataBytes);
        // A sample takes two bytes, so sample 3 is read from byte 50.
        var samples = new short[dataBytes / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i));
        return samples;
    }

    /// <summary>
    /// Dropping empty entries removes the one after the final newline, but it also hides blank
    /// lines in between, so a test on Lines does not notice those.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    // Each chunk's stored checksum matches its type and body, and the file ends with the end chunk.
    private static void AssertChunksAreWhole(byte[] file)
    {
        // The chunks start after the 8-byte PNG signature, which this method does not compare.
        var offset = 8;
        var types = new List<string>();
        while (offset < file.Length)
        {
            // The length counts the body alone, and PNG stores its numbers with the high byte
            // first, unlike the WAV fields above.
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var typeAndBody = file.AsSpan(offset + 4, 4 + length);
            // The checksum follows the 4 length bytes, the 4 type bytes and the body. It covers
            // type and body but not the length, which is why the span starts at offset + 4.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset + 8 + length)), PngWriter.Crc32(typeAndBody));
            types.Add(System.Text.Encoding.ASCII.GetString(typeAndBody[..4]));
            // Length, type and checksum add 12 bytes to the body: the 13-byte IHDR body starting
            // from offset 8 puts the next chunk at 33.
            offset += 12 + length;
        }
        // The exact list also demands that the picture data sits in one IDAT chunk and that no
        // optional chunks are written.
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, types);
        Assert.Equal(file.Length, offset);
    }

    /// <summary>
    /// Yields the box row by row as the caller asks, with the right and bottom edges excluded, so a
    /// search can stop at its first match.
    /// </summary>
    private static IEnumerable<(byte R, byte G, byte B)> Pixels(PngImage png, int left, int top, int width, int height)
    {
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
                yield return png[x, y];
        }
    }

    /// <summary>
    /// Allows a difference of 2 in a channel, since blended colours may round either way: 155.5 in
    /// the x3 tile may be stored as 155 or 156, and #9C is 156.
    /// </summary>
    private static bool Close((byte R, byte G, byte B) actual, string hex)
    {
        var expected = Convert.FromHexString(hex[1..]);
        return Math.Abs(actual.R - expected[0]) <= 2 && Math.Abs(actual.G - expected[1]) <= 2 && Math.Abs(actual.B - expected[2]) <= 2;
    }

    /// <summary>
    /// Prints the found colour in the same hex form as the expected one, so a deliberate change of
    /// colour can be copied from the failure message.
    /// </summary>
    private static void AssertColor(string hex, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(Close(actual, hex), $"{what}: expected {hex}, got #{actual.R:X2}{actual.G:X2}{actual.B:X2}");
}
