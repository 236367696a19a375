using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CsCheck;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Hosting;
using Xunit.Abstractions;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// Generated content mistakes against the loader: the check lists them and loading stops at the
/// first, each as one line naming the changed file and, inside it, the field; content that is
/// accepted starts the game. Nothing else may be thrown.
/// </summary>
public sealed class BadContentTests(ITestOutputHelper output)
{
    private const int Cases = 10_000;

    // Each one builds and runs the whole game scene, so far fewer than the cases above.
    private const int PlayedCases = 100;

    private static readonly SoundLookup s_sounds = SoundLookup.WithoutClips(SoundIds.All);

    [Fact]
    public void AnyChangedContent_IsRefusedWithOneLinePerMistakeNamingFileAndField_OrLoads()
    {
        var clock = Stopwatch.StartNew();
        var refused = 0;
        var accepted = 0;
        var problems = 0;

        ContentGen.Cases.Sample(c =>
        {
            var found = Answer(c);
            Interlocked.Add(ref problems, found);
            Interlocked.Increment(ref found > 0 ? ref refused : ref accepted);
        }, iter: Cases);

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"content: {refused + accepted} cases in {clock.Elapsed.TotalSeconds:0.0} s; {refused} refused with {problems} one-line problems; {accepted} loaded; 0 other exceptions"));
        Assert.True(refused + accepted >= Cases);
        Assert.True(refused > Cases / 2, "most changes should be mistakes");
    }

    [Fact]
    public void ChangedContentThatLoads_StartsTheGame_AndPlaysAnAimAndAJump()
    {
        var clock = Stopwatch.StartNew();
        var played = 0;

        // Drawn whole and sorted here rather than filtered in the generator: only a few changes in a
        // hundred load, which would run a filtering generator out of tries on some seeds. Forty
        // draws per wanted case give about 2.4 loading ones each.
        ContentGen.Cases.Sample(c =>
        {
            if (Answer(c) != 0)
                return;
            Play(c);
            played++;
        }, iter: PlayedCases * 40, threads: 1);

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"content that loads: {played} cases started and played for 4 s each in {clock.Elapsed.TotalSeconds:0.0} s; 0 exceptions"));
        Assert.True(played >= PlayedCases);
    }

    // Found by the properties above: sizes this large loaded, then stopped the game while it built
    // the level (the physics' broad phase refuses such a box; a killing floor that wide asked for
    // billions of stripes). Positions and distances share the bound; the bound itself loads.
    [Theory]
    [InlineData("levels/01-run.json", "\"size\": { \"x\": 3, \"y\": 1 }", "\"size\": { \"x\": 1e20, \"y\": 1 }", "levels/01-run.json: $.floors[1].size.x: must be from -100000 to 100000 world units, not 1e20")]
    [InlineData("levels/01-run.json", "\"size\": { \"x\": 24, \"y\": 3 }", "\"size\": { \"x\": 24, \"y\": 3.4e38 }", "levels/01-run.json: $.floors[0].size.y: must be from -100000 to 100000 world units, not 3.4e38")]
    [InlineData("levels/01-run.json", "\"levelDistanceTotal\": 19", "\"levelDistanceTotal\": 1e30", "levels/01-run.json: $.levelDistanceTotal: must be from -100000 to 100000 world units, not 1e30")]
    [InlineData("tuning.json", "\"playerStart\": { \"x\": 0,", "\"playerStart\": { \"x\": -100001,", "tuning.json: $.playerStart.x: must be from -100000 to 100000 world units, not -100001")]
    [InlineData("levels/01-run.json", "\"size\": { \"x\": 3, \"y\": 1 }", "\"size\": { \"x\": 100000, \"y\": 1 }", null)]
    public void SizeOrPositionBeyondTheWorldsBound_IsRefusedNamingTheField(string file, string from, string to, string? refusal)
    {
        var tuning = File.ReadAllText(Path.Combine(ContentDirectory.Default, ContentLoader.TuningFileName));
        var levels = ContentLoader.LevelFiles(ContentDirectory.Default)
            .Select(path => (Name: Path.GetFileName(path), Text: File.ReadAllText(path)))
            .Select(l => ContentLoader.LevelsFolderName + "/" + l.Name == file ? (l.Name, ContentFolder.Edit(l.Text, from, to)) : l)
            .ToArray();
        var c = new ContentCase(file == ContentLoader.TuningFileName ? ContentFolder.Edit(tuning, from, to) : tuning, levels, file, to);

        Assert.Equal(refusal is null ? 0 : 1, Answer(c));
        if (refusal is not null)
            Assert.Equal(refusal, Assert.Throws<ContentException>(() => Load(c)).Message);
        else
            Play(c);
    }

    private static void Load(ContentCase c)
    {
        var directory = RamDirectory.Create();
        try
        {
            c.WriteTo(directory);
            ContentLoader.Load(directory, s_sounds);
        }
        finally
        {
            TempDirectory.Delete(directory);
        }
    }

    private static void Play(ContentCase c)
    {
        var directory = RamDirectory.Create();
        var data = RamDirectory.Create();
        try
        {
            c.WriteTo(directory);
            var content = ContentLoader.Load(directory, s_sounds);
            using var host = new HeadlessHost(data, 1f / 30f);
            GameSceneBuilder.Build(host.Engine, content, new GameSceneOptions { PlayAtOnce = true });
            host.Start();
            host.Step(60);
            DataGameMain.Default.Batoots = 1;
            host.Press(new Vector2(300f, 500f));
            host.Drag(new Vector2(200f, 400f), 5);
            host.Release();
            host.Step(60);
        }
        finally
        {
            TempDirectory.Delete(directory);
            TempDirectory.Delete(data);
        }
    }

    // Loads and checks one case; returns the number of problems found.
    private static int Answer(ContentCase c)
    {
        var directory = RamDirectory.Create();
        try
        {
            c.WriteTo(directory);
            var problems = ContentLoader.Check(directory, s_sounds);
            ContentException? refusal = null;
            try
            {
                ContentLoader.Load(directory, s_sounds);
            }
            catch (ContentException ex)
            {
                refusal = ex;
            }

            Assert.Equal(problems.Count > 0, refusal is not null);
            if (refusal is not null)
            {
                Assert.Equal(problems[0], refusal.Problem);
                Assert.Equal(problems[0].ToString(), refusal.Message);
            }
            foreach (var problem in problems)
            {
                var line = problem.ToString();
                Assert.True(line.IndexOfAny(['\n', '\r']) < 0, "more than one line: " + line);
                Assert.False(string.IsNullOrWhiteSpace(problem.Message), "no message: " + line);
                Assert.DoesNotContain("   at ", line);
                if (c.ChangedFile is not null)
                    Assert.True(problem.File == c.ChangedFile, $"{line} is not about {c.ChangedFile}");
            }
            return problems.Count;
        }
        finally
        {
            TempDirectory.Delete(directory);
        }
    }
}
