/*
 * Checks the weights and times of an animation player's clips while Play and CrossFade switch
 * between them. Nearly all the clips come from Rig.AddEmpty and have no tracks, because weights
 * and times can be read from the player without posing a bone. The usual path is to add the clips,
 * start the host, play one, fade to another, step some frames and compare. A positive fade goes on
 * from the weight and time a clip still has, whereas Play and fades of zero or less restart it at
 * full weight.
 */
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Animation;

// Frames of 1/60 s throughout: a fade of 0.25 s moves a weight by 1/15 per frame.
public sealed class CrossFadeTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly TestHost _host = new(frameSeconds: 1f / 60f);
    private readonly Rig _rig;

    public CrossFadeTests()
    {
        _rig = new Rig(_host);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Zero frames shows that CrossFade itself moves no weight, although CurrentClip already names
    /// the new clip. Forty frames shows that the weights stop at 1 and 0 instead of running on past
    /// frame 15.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(1, 1f / 15f, 14f / 15f)]
    [InlineData(5, 5f / 15f, 10f / 15f)]
    [InlineData(10, 10f / 15f, 5f / 15f)]
    [InlineData(14, 14f / 15f, 1f / 15f)]
    [InlineData(15, 1f, 0f)]
    [InlineData(40, 1f, 0f)]
    public void CrossFade_OfAQuarterSecond_MovesBothWeightsByOneFifteenthPerFrame(int frames, float expectedNew, float expectedOld)
    {
        var run = _rig.AddEmpty("run");
        var jump = _rig.AddEmpty("jump");
        _host.Host.Start();
        _rig.Player.Play(run);

        _rig.Player.CrossFade(jump, 0.25f);
        _host.Host.Step(frames);

        Assert.Equal(expectedNew, _rig.Player.GetWeight(jump), Tolerance);
        Assert.Equal(expectedOld, _rig.Player.GetWeight(run), Tolerance);
        Assert.Same(jump, _rig.Player.CurrentClip);
    }

    [Theory]
    // The old clip reached half weight after 3 frames of a 0.1 s fade; fading it back over 0.25 s
    // takes 7.5 frames instead of 15, while the other falls from one half at the same rate.
    [InlineData(1, 0.5f + 1f / 15f, 0.5f - 1f / 15f)]
    [InlineData(7, 0.5f + 7f / 15f, 0.5f - 7f / 15f)]
    [InlineData(8, 1f, 0f)]
    public void CrossFade_ToAClipWithHalfWeight_GetsThereSooner_AndGoesOnFromItsTime(int frames, float expectedBack, float expectedOther)
    {
        var run = _rig.AddEmpty("run");
        var jump = _rig.AddEmpty("jump");
        _host.Host.Start();
        _rig.Player.Play(run);
        _rig.Player.CrossFade(jump, 0.1f);
        // Three frames are 0.05 s, half of the 0.1 s fade, so both clips stand at one half when
        // the direction turns.
        _host.Host.Step(3);
        Assert.Equal(0.5f, _rig.Player.GetWeight(run), Tolerance);

        _rig.Player.CrossFade(run, 0.25f);
        // After 7 frames the returning weight is 0.5 + 7/15 = 0.967; an eighth would make it
        // 1.033, so it is held at 1 and the other at 0.
        _host.Host.Step(frames);

        Assert.Equal(expectedBack, _rig.Player.GetWeight(run), Tolerance);
        Assert.Equal(expectedOther, _rig.Player.GetWeight(jump), Tolerance);
        // Not restarted: the run clip has played for every frame since the Play.
        Assert.Equal((3 + frames) / 60f, _rig.Player.GetTime(run), Tolerance);
    }

    [Fact]
    public void CrossFade_ToTheClipAlreadyPlaying_DoesNotRestartIt()
    {
        var run = _rig.AddEmpty("run");
        _host.Host.Start();
        _rig.Player.Play(run);
        _host.Host.Step(30);

        // The target already has full weight, so the fade has nothing to move: the time stays at
        // 30/60 = 0.5 s and six more frames take it to 0.6 s.
        _rig.Player.CrossFade(run, 0.25f);
        Assert.Equal(0.5f, _rig.Player.GetTime(run), Tolerance);
        _host.Host.Step(6);

        Assert.Equal(0.6f, _rig.Player.GetTime(run), Tolerance);
        Assert.Equal(1f, _rig.Player.GetWeight(run));
    }

    [Fact]
    public void CrossFade_ToAClipThatFadedOutCompletely_StartsItFromTheBeginning()
    {
        var run = _rig.AddEmpty("run");
        var jump = _rig.AddEmpty("jump");
        _host.Host.Start();
        _rig.Player.Play(jump);
        _host.Host.Step(30);
        _rig.Player.CrossFade(run, 0.25f);
        // Fifteen frames are the whole 0.25 s fade. The weight has to reach exactly 0, hence no
        // tolerance below, because that is what separates a finished clip from one that is
        // resumed.
        _host.Host.Step(15);
        Assert.Equal(0f, _rig.Player.GetWeight(jump));

        // The clip had played for 45 frames by now, so a time of 0 can only come from a restart.
        // Compare the fade back to a clip at half weight, which keeps its time.
        _rig.Player.CrossFade(jump, 0.25f);

        Assert.Equal(0f, _rig.Player.GetTime(jump));
        _host.Host.Step(3);
        Assert.Equal(3f / 60f, _rig.Player.GetTime(jump), Tolerance);
    }

    [Theory]
    [InlineData("play", 0f)]
    [InlineData("fade", 0f)]
    [InlineData("fade", -1f)]
    public void PlayAndFadesOfZeroOrLess_SwitchAtOnce_FromTheStart(string call, float fadeSeconds)
    {
        var run = _rig.AddEmpty("run");
        var jump = _rig.AddEmpty("jump");
        _host.Host.Start();
        _rig.Player.Play(jump);
        _host.Host.Step(20);
        _rig.Player.CrossFade(run, 0.25f);
        // Five frames into the fade "jump" still has weight 10/15 and a time of 25/60 s. A
        // positive fade would resume it from there, so the case tells a restart from a resume.
        _host.Host.Step(5);

        if (call == "play")
            _rig.Player.Play(jump);
        else
            _rig.Player.CrossFade(jump, fadeSeconds);

        // Read before any step: the switch must be complete when the call returns, not on the next
        // frame.
        Assert.Equal(1f, _rig.Player.GetWeight(jump));
        Assert.Equal(0f, _rig.Player.GetWeight(run));
        Assert.Equal(0f, _rig.Player.GetTime(jump));
        _host.Host.Step();
        Assert.Equal(1f / 60f, _rig.Player.GetTime(jump), Tolerance);
        // The old clip must also stay at 0 once time moves, which shows that no part of the
        // interrupted fade is still running.
        Assert.Equal(0f, _rig.Player.GetWeight(run));
    }

    [Fact]
    public void ByName_PlaysAndFadesTheNamedStates_AndRefusesUnknownNames()
    {
        _rig.AddEmpty("Panel In");
        _rig.AddEmpty("Panel Out");
        _host.Host.Start();

        _rig.Player.Play("Panel In");
        Assert.Equal("Panel In", _rig.Player.CurrentClip?.Name);
        _rig.Player.CrossFade("Panel Out", 0.25f);
        Assert.Equal("Panel Out", _rig.Player.CurrentClip?.Name);

        var error = Assert.Throws<ArgumentException>(() => _rig.Player.Play("Panel Sideways"));
        Assert.Contains("\"Panel Sideways\"", error.Message);
        Assert.Contains("'Rig'", error.Message);
    }

    [Theory]
    // After 0.2 s of real time, a 0.4 s fade at speed 1 is half done; the clip has played 0.2 s.
    [InlineData(1f, 0.5f, 0.2f)]
    [InlineData(0.5f, 0.25f, 0.1f)]
    [InlineData(0f, 0f, 0f)]
    public void Speed_ScalesPlaybackAndFades(float speed, float expectedWeight, float expectedTime)
    {
        var run = _rig.AddEmpty("run");
        var jump = _rig.AddEmpty("jump");
        _host.Host.Start();
        _rig.Player.Play(run);
        _rig.Player.Speed = speed;

        _rig.Player.CrossFade(jump, 0.4f);
        // Twelve frames are 0.2 s of real time. At speed 0.5 that counts as 0.1 s, which is a
        // quarter of the 0.4 s fade and 0.1 s of the clip; at speed 0 neither moves.
        _host.Host.Step(12);

        Assert.Equal(expectedWeight, _rig.Player.GetWeight(jump), Tolerance);
        Assert.Equal(expectedTime, _rig.Player.GetTime(jump), Tolerance);
    }

    [Fact]
    public void Playback_RunsOnRealTime_WhateverTheEngineTimeScale()
    {
        var run = _rig.AddEmpty("run");
        _host.Host.Start();
        _rig.Player.Play(run);
        // The game slows its time and sets the speed itself; the scale must not slow the clip again.
        _host.Engine.Clock.TimeScale = 0.1f;

        _host.Host.Step(30);

        // Thirty frames give 0.5 s on real time; had the engine's scale been applied, the clip
        // would stand at 0.05 s.
        Assert.Equal(0.5f, _rig.Player.GetTime(run), Tolerance);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Speed_RefusesValuesThatAreNotAFiniteNumberOfAtLeastZero(float speed)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _rig.Player.Speed = speed);
        // A refused value must leave the earlier speed in force, here the default of 1.
        Assert.Equal(1f, _rig.Player.Speed);
    }
}
