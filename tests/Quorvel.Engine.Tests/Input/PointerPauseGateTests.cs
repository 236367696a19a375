/*
 * Checks how PointerPauseGate bridges a pause that falls in the middle of a press. Each test feeds
 * raw samples through a stub backend, one per ReadPointer call, and compares what the gate
 * returns. The gate must have read the press before Pause is called, since its reads are how it
 * learns that the pointer is down.
 */
using System.Numerics;
using Quorvel.Engine.Input;

namespace Quorvel.Engine.Tests.Input;

public sealed class PointerPauseGateTests
{
    private sealed class Samples : IInputBackend
    {
        /// <summary>
        /// Reading does not consume the sample, so a test sets this before each read that stands
        /// for a new frame.
        /// </summary>
        public PointerSample Next;

        public PointerSample ReadPointer() => Next;
    }

    /// <summary>
    /// Held differs from Down only in the second flag, which marks the frame of the press;
    /// comparing whole samples therefore catches a press reported twice.
    /// </summary>
    private static PointerSample Down(float x, float y) => new(true, true, false, new Vector2(x, y));
    private static PointerSample Held(float x, float y) => new(true, false, false, new Vector2(x, y));
    private static PointerSample Up(float x, float y) => new(false, false, true, new Vector2(x, y));
    private static PointerSample Idle(float x, float y) => PointerSample.Idle(new Vector2(x, y));

    [Fact]
    public void APressHeldAtThePause_StaysHeldWhereItWas_UntilThePlayerTakesItUpAgain_ThenMovesByTheirMovement()
    {
        var inner = new Samples();
        var gate = new PointerPauseGate(inner);
        inner.Next = Down(10, 10);
        gate.ReadPointer();
        inner.Next = Held(20, 15);
        gate.ReadPointer();
        gate.Pause();

        // Let go while paused, then a press somewhere else and a drag from there.
        var seen = new List<PointerSample>();
        // The new press at (100, 200) takes up the hold at (20, 15), an offset of (-80, -185). So
        // (104, 197) reads as (24, 12) and the release at (106, 190) as (26, 5); after it the raw
        // position returns.
        foreach (var sample in new[] { Idle(300, 300), Idle(310, 300), Down(100, 200), Held(104, 197), Up(106, 190), Idle(106, 190) })
        {
            inner.Next = sample;
            seen.Add(gate.ReadPointer());
        }

        Assert.Equal(new[] { Held(20, 15), Held(20, 15), Held(20, 15), Held(24, 12), Up(26, 5), Idle(106, 190) }, seen);
    }

    [Fact]
    public void APressNeverLetGo_FollowsThePointersMovementFromWhereItStood()
    {
        var inner = new Samples();
        var gate = new PointerPauseGate(inner);
        inner.Next = Down(50, 50);
        gate.ReadPointer();
        gate.Pause();

        var seen = new List<PointerSample>();
        // The first sample after the pause only sets the offset, (50, 50) - (80, 40) = (-30, 10),
        // so the jump made during the pause is dropped and (81, 42) reads as (51, 52).
        foreach (var sample in new[] { Held(80, 40), Held(81, 42), Up(81, 42) })
        {
            inner.Next = sample;
            seen.Add(gate.ReadPointer());
        }

        Assert.Equal(new[] { Held(50, 50), Held(51, 52), Up(51, 52) }, seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithNoPressHeldAtThePause_ThePointerPassesThrough(bool releasedJustBefore)
    {
        var inner = new Samples();
        var gate = new PointerPauseGate(inner);
        inner.Next = Down(5, 5);
        gate.ReadPointer();
        // The last sample before the pause is either the release itself or an idle one; neither
        // counts as a held press.
        inner.Next = releasedJustBefore ? Up(5, 5) : Idle(5, 5);
        gate.ReadPointer();
        gate.Pause();

        foreach (var sample in new[] { Idle(40, 40), Down(40, 40), Held(41, 41), Up(41, 41) })
        {
            inner.Next = sample;
            Assert.Equal(sample, gate.ReadPointer());
        }
        Assert.False(gate.IsHoldingOverPause);
    }
}
