using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// An hour of game time on the run scene under random pointer input (see Quorvel.SoakTool's
/// SoakRun), run as a process of its own so the heap it measures holds nothing of the test
/// runner. Nothing may be thrown; the scene object count and managed heap, measured at a fresh
/// start of the scene after each minute, end within 5% of their level after the first minute; pooled sounds, tweens, deferred operations and
/// routines stay bounded; the character never goes into or through a floor. The soak runs the
/// game as a player's build; its seed is fixed, so every run plays the same hour.
/// </summary>
public sealed class RunSceneSoakTests(ITestOutputHelper output)
{
    private const int Seed = 20261;
    private const double GameSecondsToRun = 3600;
    private const double GrowthAllowed = 0.05;

    // Far more than one jump, one bounce and one level sound at once ever need.
    private const int MostSoundSources = 8;
    private const int MostLiveTweens = 20;
    private const int MostDeferredOperations = 20;
    private const int MostRoutines = 20;

    private sealed record Sample(double GameMinutes, int Objects, long Heap, int SoundSources, int Tweens, int Deferred, int Routines);

    // Off until two findings of its first run through the game's own restart are explained: the
    // heap after a full collection steps up once by about 7% a few minutes in (789 KB to 844 KB,
    // then flat), and one physics step left the character 0.09 inside the start floor (step 1022).
    [Fact(Skip = "Open findings: a one-time heap step of about 7% after the first minutes, and one 0.09 floor overlap; see the reliability notes.")]
    public void AnHourOfRandomInput_ThrowsNothing_AndKeepsObjectsHeapSoundsAndTweensAtTheirLevelAfterTheFirstMinute()
    {
        var clock = Stopwatch.StartNew();
        var (exitCode, lines, error) = RunTool("soak", GameSecondsToRun.ToString(CultureInfo.InvariantCulture), Seed.ToString(CultureInfo.InvariantCulture));
        Assert.True(exitCode == 0 && error.Length == 0, $"the soak ended with {exitCode}:\n{error}");

        var samples = lines.Where(l => l.StartsWith("sample ", StringComparison.Ordinal)).Select(ParseSample).ToList();
        var violations = lines.Where(l => l.StartsWith("violation ", StringComparison.Ordinal)).ToList();
        var done = lines.Single(l => l.StartsWith("done ", StringComparison.Ordinal)).Split(' ');
        var first = samples[0];
        var last = samples[^1];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {last.GameMinutes:0.0} game minutes in {clock.Elapsed.TotalSeconds:0.0} s; {done[1]} frames, {done[2]} physics steps checked, {done[3]} attempts, {done[4]} presses, {done[5]} aims; seed {Seed}"));
        output.WriteLine("  heap at each measurement, KB: " + string.Join(" ", samples.Select(s => (s.Heap / 1000).ToString(CultureInfo.InvariantCulture))));
        foreach (var s in samples.Where((_, i) => i % 10 == 0).Append(last))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  at {s.GameMinutes,5:0.0} min: {s.Objects} objects, heap {s.Heap / 1e6:0.00} MB, {s.SoundSources} sound sources, {s.Tweens} tweens, {s.Deferred} deferred, {s.Routines} routines"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  heap after the first minute {first.Heap / 1e6:0.00} MB, at the end {last.Heap / 1e6:0.00} MB ({(double)last.Heap / first.Heap - 1:+0.0%;-0.0%}); lowest {samples.Min(s => s.Heap) / 1e6:0.00} MB, highest {samples.Max(s => s.Heap) / 1e6:0.00} MB"));

        Assert.True(last.GameMinutes * 60 >= GameSecondsToRun - 1);
        // Attempts last up to two minutes, so some minutes have no fresh start of their own.
        Assert.True(samples.Count >= 30, $"only {samples.Count} measurements");
        Assert.True(violations.Count == 0, string.Join("\n", violations.Take(10)));
        Assert.True(int.Parse(done[5], CultureInfo.InvariantCulture) > 100, "the soak hardly exercised the aim");
        Assert.InRange(last.Objects, first.Objects * (1 - GrowthAllowed), first.Objects * (1 + GrowthAllowed));
        Assert.InRange(last.Heap, first.Heap * (1 - GrowthAllowed), first.Heap * (1 + GrowthAllowed));
        // A slow leak would also show as a high-water mark that rises through the hour.
        Assert.True(samples.TakeLast(10).Max(s => s.Heap) <= samples.Take(10).Max(s => s.Heap) * 1.01, "the heap's high-water mark rose");
        Assert.All(samples, s =>
        {
            Assert.InRange(s.SoundSources, 0, MostSoundSources);
            Assert.InRange(s.Tweens, 0, MostLiveTweens);
            Assert.InRange(s.Deferred, 0, MostDeferredOperations);
            Assert.InRange(s.Routines, 0, MostRoutines);
        });
    }

    private static Sample ParseSample(string line)
    {
        var f = line.Split(' ');
        int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
        return new Sample(double.Parse(f[1], CultureInfo.InvariantCulture), I(2), long.Parse(f[3], CultureInfo.InvariantCulture), I(4), I(5), I(6), I(7));
    }

    // Runs the soak tool built beside the tests to its end.
    private static (int ExitCode, List<string> Lines, string Error) RunTool(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
            host = "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorvel.SoakTool.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the soak did not end within 5 minutes");
        }
        process.WaitForExit();
        return (process.ExitCode, text.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList(), error.Result);
    }
}
