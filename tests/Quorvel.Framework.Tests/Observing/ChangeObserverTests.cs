/*
 * Checks an observer that polls values instead of being told of changes. Observe registers a
 * getter and a callback; each Process call reads the getter, compares the result with the value
 * remembered for that watch, and calls back if it differs or if this is the watch's first pass.
 * Writes between two passes therefore collapse into one callback, or none if the value ends where
 * it began. Most tests call Process by hand, while the last one lets the scene layer do it during
 * a frame.
 */
using Quorvel.Framework.Observing;
using Quorvel.Framework.Tests.Support;

namespace Quorvel.Framework.Tests.Observing;

public sealed class ChangeObserverTests
{
    private readonly ChangeObserver _observer = new();
    private readonly Counters _counters = new();
    private readonly List<int> _seen = new();

    /// <summary>
    /// Every value reported is appended to _seen, so the list shows both how often the callback ran
    /// and with what. Disposing the result ends the watch.
    /// </summary>
    private IDisposable WatchScores() => _observer.Observe(_counters, c => c.Scores, _seen.Add);

    /// <summary>
    /// Zero is tried as well because it is the default of int: the first pass must report it rather
    /// than treat it as unchanged.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(600)]
    public void FirstProcessing_CallsBackOnceWithTheCurrentValue(int value)
    {
        _counters.Scores = value;
        WatchScores();
        Assert.Empty(_seen);

        _observer.Process();
        // The second pass sees the same value and must stay silent, so one entry is expected in
        // total.
        _observer.Process();

        Assert.Equal(new[] { value }, _seen);
    }

    [Fact]
    public void TwoWritesBetweenChecks_GiveOneCallbackWithTheLastValue()
    {
        WatchScores();
        _observer.Process();

        _counters.Scores = 150;
        _counters.Scores = 300;
        _observer.Process();

        // The 0 comes from the first pass; 150 was overwritten before the next one and is not
        // reported.
        Assert.Equal(new[] { 0, 300 }, _seen);
    }

    [Fact]
    public void WritingTheCurrentValue_GivesNoCallback()
    {
        _counters.Scores = 3;
        WatchScores();
        _observer.Process();

        _counters.Scores = 3;
        _observer.Process();
        // The value goes 3, 4, 3 between two passes. The observer compares with the remembered 3
        // and so notices nothing.
        _counters.Scores = 4;
        _counters.Scores = 3;
        _observer.Process();

        Assert.Equal(new[] { 3 }, _seen);
    }

    [Fact]
    public void ResetFromSixHundredToZero_CallsBackWithZero()
    {
        _counters.Scores = 600;
        WatchScores();
        _observer.Process();

        _counters.Scores = 0;
        _observer.Process();

        Assert.Equal(new[] { 600, 0 }, _seen);
    }

    [Fact]
    public void Dispose_StopsCallbacks()
    {
        var watch = WatchScores();
        _observer.Process();

        watch.Dispose();
        _counters.Scores = 10;
        _observer.Process();

        Assert.Equal(new[] { 0 }, _seen);
        // A disposed watch is also removed, not just silenced.
        Assert.Equal(0, _observer.Count);
    }

    [Fact]
    public void WatchDisposedByAnEarlierCallbackInTheSamePass_GetsNoCall()
    {
        // Declared first because the callback below captures it before the second watch exists. It
        // is assigned before Process runs, so the callback does not meet a null.
        IDisposable? later = null;
        var laterSeen = new List<int>();
        _observer.Observe(_counters, c => c.Scores, v => later!.Dispose());
        later = _observer.Observe(_counters, c => c.Scores, laterSeen.Add);

        _observer.Process();
        // The change makes the first callback run again and dispose the same watch a second time,
        // which must do no harm.
        _counters.Scores = 5;
        _observer.Process();

        Assert.Empty(laterSeen);
        Assert.Equal(1, _observer.Count);
    }

    [Fact]
    public void WatchAddedDuringAPass_IsFirstProcessedInTheNextPass()
    {
        var addedSeen = new List<int>();
        var added = false;
        _observer.Observe(_counters, c => c.Scores, _ =>
        {
            // Scores does not change here, so the callback is expected once; the flag keeps it to
            // one added watch even if it were called again.
            if (added)
                return;
            added = true;
            _observer.Observe(_counters, c => c.Batoots, addedSeen.Add);
        });

        _observer.Process();
        Assert.Empty(addedSeen);

        // The added watch gets its first pass now, and with it the usual callback with the current
        // value, 0.
        _observer.Process();
        Assert.Equal(new[] { 0 }, addedSeen);
    }

    [Fact]
    public void WatchesKeepTheirOwnRememberedValue()
    {
        var batoots = new List<int>();
        WatchScores();
        _observer.Observe(_counters, c => c.Batoots, batoots.Add);
        _observer.Process();

        // Only Batoots changes, so the watch on Scores must stay quiet although both read the same
        // object.
        _counters.Batoots = 1;
        _observer.Process();

        Assert.Equal(new[] { 0 }, _seen);
        Assert.Equal(new[] { 0, 1 }, batoots);
    }

    [Fact]
    public void ThroughTheLayer_ValuesAreComparedOncePerFrame()
    {
        using var host = new LayerHost();
        var seen = new List<int>();
        var counters = new Counters { Scores = 600 };
        var ticker = host.AddTicker("Writer");
        host.Layer.SetupAction = layer => layer.Observer.Observe(counters, c => c.Scores, seen.Add);
        host.Host.Start();

        host.Host.Step();
        Assert.Equal(new[] { 600 }, seen);

        // Two writes in one frame tick reach the callback once, in the same frame, after the ticks.
        ticker.OnFrameTick = () =>
        {
            counters.Scores = 0;
            counters.Scores = 150;
        };
        host.Host.Step();
        Assert.Equal(new[] { 600, 150 }, seen);

        // Without this the ticker would write 150 again in the next frame and hide the 0 written
        // below.
        ticker.OnFrameTick = null;
        counters.Scores = 0;
        // Three frames pass but the value changed once, so a single 0 is added.
        host.Host.Step(3);
        Assert.Equal(new[] { 600, 150, 0 }, seen);
    }

    /// <summary>
    /// Plain properties that raise no event, so comparing values is the only way to notice a
    /// change.
    /// </summary>
    private sealed class Counters
    {
        public int Scores { get; set; }

        public int Batoots { get; set; }
    }
}
