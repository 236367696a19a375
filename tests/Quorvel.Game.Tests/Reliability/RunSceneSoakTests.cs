using System.Diagnostics;
using System.Globalization;
using Quorvel.SoakTool;
using Xunit.Abstractions;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// An hour of game time on the game scene, main menu first, driven only through the pointer:
/// the levels' stored replays, random presses and drags over the whole view, and taps on the
/// button of each screen, which start the runs and call the layer's restart from the won and
/// failed panels (see Quorvel.SoakTool's SoakRun); run as a process of its own so the heap it measures holds nothing of the test runner. Nothing may be
/// thrown; the scene object count and managed heap (what survives a full collection, less the
/// runtime's cast cache, which is bounded apart), measured on the same fresh start after each
/// minute, stay within 5% of their level after the first minute and the heap's high-water mark
/// does not rise through the hour; the scene's objects after each restart stay at that level
/// too; pooled sounds, tweens, deferred operations and routines stay bounded during play; the
/// character never goes into or through a floor; every screen is entered many times and
/// every button is clicked by the taps aimed at it; no screen out of a run is left without a
/// button. The soak runs the game as a player's build;
/// its seed is fixed, so every run plays the same hour.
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

    private sealed record Sample(double GameMinutes, int Objects, long Heap, long CastCache, int SoundSources, int Tweens, int Deferred, int Routines);

    [Fact]
    public void AnHourOfReplaysAndRandomInput_ThrowsNothing_AndKeepsObjectsHeapSoundsAndTweensAtTheirLevelAfterTheFirstMinute()
    {
        var clock = Stopwatch.StartNew();
        var (exitCode, lines, error) = RunTool("soak", GameSecondsToRun.ToString(CultureInfo.InvariantCulture), Seed.ToString(CultureInfo.InvariantCulture));
        Assert.True(exitCode == 0 && error.Length == 0, $"the soak ended with {exitCode}:\n{error}");

        var samples = lines.Where(l => l.StartsWith("sample ", StringComparison.Ordinal)).Select(ParseSample).ToList();
        var violations = lines.Where(l => l.StartsWith("violation ", StringComparison.Ordinal)).ToList();
        var done = Numbers(lines, "done");
        var screens = Numbers(lines, "screens");
        var peaks = Numbers(lines, "peaks");
        var restarts = Numbers(lines, "restarts");
        var replays = Numbers(lines, "replays");
        var levelRuns = Numbers(lines, "levels");
        var buttons = Numbers(lines, "buttons");
        var ends = Numbers(lines, "ends");
        var stuck = lines.Where(l => l.StartsWith("stuck ", StringComparison.Ordinal)).ToList();
        var first = samples[0];
        var last = samples[^1];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {last.GameMinutes:0.0} game minutes in {clock.Elapsed.TotalSeconds:0.0} s wall; seed {Seed}; {done[0]} frames, {done[1]} physics steps checked, {done[2]} scene starts, {done[3]} presses, {done[4]} aims"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {restarts[0]} restarts after {restarts[1]} won and {restarts[2]} lost runs; {replays[0]} stored replays played, {replays[1]} of them won; {replays[2]} winning replays from the soak scene's menu, {replays[3]} of them won"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  taps that took effect / taps aimed / clicks from any press: play {buttons[1]}/{buttons[0]}/{buttons[2]}, continue {buttons[4]}/{buttons[3]}/{buttons[5]}, restart {buttons[7]}/{buttons[6]}/{buttons[8]}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  scenes ended for good: {ends[0]} fallen out, {ends[1]} past the end, {ends[2]} after two minutes; longest run {ends[3]} s, {ends[4]} runs cut off after more than a minute; {stuck.Count} screens no button could leave"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  screens entered: main menu {screens[0]}, play {screens[1]}, failed {screens[2]}, won {screens[3]}; runs per level: {string.Join(", ", levelRuns)}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  most during play: {peaks[0]} sound sources, {peaks[1]} tweens, {peaks[2]} deferred, {peaks[3]} routines; scene objects after a restart {restarts[3]} to {restarts[4]}"));
        output.WriteLine("  measured at, game minutes: " + string.Join(" ", samples.Select(s => s.GameMinutes.ToString("0.0", CultureInfo.InvariantCulture))));
        output.WriteLine("  heap at each measurement, KB: " + string.Join(" ", samples.Select(s => (s.Heap / 1000).ToString(CultureInfo.InvariantCulture))));
        foreach (var s in new[] { first, last })
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  at {s.GameMinutes,5:0.0} min: {s.Objects} objects, heap {s.Heap / 1e3:0.0} KB, runtime's cast cache {s.CastCache / 1e3:0.0} KB, {s.SoundSources} sound sources, {s.Tweens} tweens, {s.Deferred} deferred, {s.Routines} routines"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  heap after the first minute {first.Heap / 1e3:0.0} KB, at the end {last.Heap / 1e3:0.0} KB ({(double)last.Heap / first.Heap - 1:+0.00%;-0.00%}); lowest {samples.Min(s => s.Heap) / 1e3:0.0} KB, highest {samples.Max(s => s.Heap) / 1e3:0.0} KB"));

        Assert.True(last.GameMinutes * 60 >= GameSecondsToRun - 1);
        // A measurement follows the first end of a scene or a replay after each minute; scenes last
        // up to two minutes, so some minutes have none of their own.
        var longestGap = samples.Zip(samples.Skip(1), (a, b) => b.GameMinutes - a.GameMinutes).Max();
        Assert.True(first.GameMinutes < 5 && longestGap < 5, $"measured first at {first.GameMinutes:0.0} min, at most {longestGap:0.0} min apart");
        Assert.True(violations.Count == 0, string.Join("\n", violations.Take(10)));
        Assert.True(done[4] > 100, "the soak hardly exercised the aim");
        Assert.True(restarts[0] > 100, "the soak hardly exercised the restart");
        Assert.True(replays[0] > 0, "no stored replay was played");
        Assert.True(stuck.Count == 0, string.Join("\n", stuck.Take(10)));
        // A run has no button: one that lasts a minute of game time is one the player cannot end.
        Assert.True(ends[4] == 0, $"{ends[4]} runs went on for more than a minute; the longest {ends[3]} s");
        Assert.All(screens, entered => Assert.True(entered > 20, $"screens entered: {string.Join(", ", screens)}"));
        for (var b = 0; b < 3; b++)
        {
            var (aimed, tookEffect) = (buttons[3 * b], buttons[3 * b + 1]);
            Assert.True(tookEffect > 20, $"button {b}: only {tookEffect} taps took effect");
            // A tap is missed only when its scene ends between its press and its release.
            Assert.InRange(aimed - tookEffect, 0, done[2]);
        }
        Assert.All(samples, s =>
        {
            Assert.InRange(s.Objects, first.Objects * (1 - GrowthAllowed), first.Objects * (1 + GrowthAllowed));
            Assert.InRange(s.Heap, first.Heap * (1 - GrowthAllowed), first.Heap * (1 + GrowthAllowed));
            Assert.InRange(s.SoundSources, 0, MostSoundSources);
            Assert.InRange(s.Tweens, 0, MostLiveTweens);
            Assert.InRange(s.Deferred, 0, MostDeferredOperations);
            Assert.InRange(s.Routines, 0, MostRoutines);
            Assert.InRange(s.CastCache, -1, RuntimeCastCache.MostBytes);
        });
        // A slow leak would also show as a high-water mark that rises through the hour.
        Assert.True(samples.TakeLast(10).Max(s => s.Heap) <= samples.Take(10).Max(s => s.Heap) * 1.01, "the heap's high-water mark rose");
        // A leak within one scene, across its restarts.
        Assert.InRange(restarts[3], first.Objects * (1 - GrowthAllowed), first.Objects * (1 + GrowthAllowed));
        Assert.InRange(restarts[4], first.Objects * (1 - GrowthAllowed), first.Objects * (1 + GrowthAllowed));
        Assert.InRange(peaks[0], 1, MostSoundSources);
        Assert.InRange(peaks[1], 0, MostLiveTweens);
        Assert.InRange(peaks[2], 0, MostDeferredOperations);
        Assert.InRange(peaks[3], 0, MostRoutines);
    }

    private static Sample ParseSample(string line)
    {
        var f = line.Split(' ');
        int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
        long L(int i) => long.Parse(f[i], CultureInfo.InvariantCulture);
        return new Sample(double.Parse(f[1], CultureInfo.InvariantCulture), I(2), L(3), L(4), I(5), I(6), I(7), I(8));
    }

    // The whole numbers after the word of the one line that starts with it.
    private static long[] Numbers(List<string> lines, string word) =>
        lines.Single(l => l.StartsWith(word + " ", StringComparison.Ordinal)).Split(' ').Skip(1)
            .Select(v => long.Parse(v, CultureInfo.InvariantCulture)).ToArray();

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
