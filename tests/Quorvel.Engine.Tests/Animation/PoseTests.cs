/*
 * Checks the poses an animation player writes to bones: interpolation between keys, looping and
 * holding, speed, and the blending of several clips. Tests build clips on the shared Rig, add them
 * before Host.Start so that binding records the rest pose at that moment, then play, step and read
 * the transforms. The rest pose fills in for channels a clip does not key and for weight missing
 * in a fade from nothing. It must not fill in when one fade interrupts another, where the weights
 * present are shared out instead.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Animation;

// Frames of 0.05 s, so quarter seconds are whole frames.
public sealed class PoseTests : IDisposable
{
    private const float Tolerance = 1e-3f;
    private readonly TestHost _host = new(frameSeconds: 0.05f);
    private readonly Rig _rig;

    public PoseTests()
    {
        _rig = new Rig(_host);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The eased curve is symmetric: three quarters of the way gives 3(0.5625) − 2(0.421875) =
    /// 0.84375, which over the stretch of 4 is 3.375, as far from the end as 0.625 is from the
    /// start.
    /// </summary>
    [Theory]
    // Halfway between the keys both read 2; eased, a quarter of the way is 3(1/4)² − 2(1/4)³ = 0.15625 of the stretch.
    [InlineData(KeyInterpolation.Linear, 5, 1f)]
    [InlineData(KeyInterpolation.Linear, 10, 2f)]
    [InlineData(KeyInterpolation.Linear, 15, 3f)]
    [InlineData(KeyInterpolation.EaseInOut, 5, 0.625f)]
    [InlineData(KeyInterpolation.EaseInOut, 10, 2f)]
    [InlineData(KeyInterpolation.EaseInOut, 15, 3.375f)]
    public void KeysInterpolate_LinearlyOrEased_ByTheSettingOfTheKeyTheyLeave(KeyInterpolation interpolation, int frames, float expectedX)
    {
        var clip = new AnimationClip("slide", 1f, loop: false);
        clip.AddTrack("Arm")
            .AddKey(0f, position: Vector3.Zero, interpolation: interpolation)
            .AddKey(1f, position: new Vector3(4f, 0f, 0f));
        _rig.Player.AddClip(clip);
        _host.Host.Start();
        _rig.Player.Play(clip);

        _host.Host.Step(frames);

        Assert.Equal(expectedX, _rig.Arm.LocalPosition.X, Tolerance);
    }

    [Theory]
    // A one-second clip from x = 0 to x = 1: looping starts over, holding stays at the last key.
    [InlineData(true, 5, 0.25f)]
    [InlineData(true, 25, 0.25f)]
    [InlineData(true, 50, 0.5f)]
    [InlineData(false, 5, 0.25f)]
    [InlineData(false, 25, 1f)]
    [InlineData(false, 100, 1f)]
    public void PastItsLength_ALoopingClipStartsOver_AndOtherClipsHoldTheirLastPose(bool loop, int frames, float expectedX)
    {
        var clip = new AnimationClip("slide", 1f, loop);
        clip.AddTrack("Arm").AddKey(0f, position: Vector3.Zero).AddKey(1f, position: Vector3.UnitX);
        _rig.Player.AddClip(clip);
        _host.Host.Start();
        _rig.Player.Play(clip);

        _host.Host.Step(frames);

        Assert.Equal(expectedX, _rig.Arm.LocalPosition.X, Tolerance);
        // The keys make x equal to the clip's time, so one number checks both: 25 frames are 1.25
        // s, which a loop wraps to 0.25 and other clips stop at 1.
        Assert.Equal(expectedX, _rig.Player.GetTime(clip), Tolerance);
    }

    [Fact]
    public void Rotations_TurnEvenly_AndKeysGivenInDegreesMeanTheTransformsAngles()
    {
        var clip = new AnimationClip("turn", 1f, loop: false);
        clip.AddTrack("Arm/Hand")
            .AddKeyDegrees(0f, new Vector3(0f, 0f, 10f))
            .AddKeyDegrees(1f, new Vector3(0f, 0f, 100f));
        _rig.Player.AddClip(clip);
        _host.Host.Start();
        _rig.Player.Play(clip);

        // A quarter of the 90 degrees between the keys is 22.5, added to the 10 at the start.
        _host.Host.Step(5);

        Assert.Equal(32.5f, _rig.Hand.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Speed0_HoldsThePose_AndHalfSpeedHalvesIt()
    {
        var clip = new AnimationClip("slide", 1f, loop: false);
        clip.AddTrack("Arm").AddKey(0f, position: Vector3.Zero).AddKey(1f, position: new Vector3(4f, 0f, 0f));
        _rig.Player.AddClip(clip);
        _host.Host.Start();
        _rig.Player.Play(clip);
        _host.Host.Step(5);

        _rig.Player.Speed = 0f;
        // At speed 0 the pose stays at the x = 1 reached after 0.25 s, though another half second
        // of real time passes.
        _host.Host.Step(10);
        Assert.Equal(1f, _rig.Arm.LocalPosition.X, Tolerance);

        _rig.Player.Speed = 0.5f;
        _host.Host.Step(10);
        // Another 0.5 s of real time is 0.25 s of the clip.
        Assert.Equal(2f, _rig.Arm.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void Blend_SharesTheChannelsByWeight_RotationsTheShortWay()
    {
        // A single key holds its value for the whole clip, so the result depends on the weights
        // and not on the time.
        var forward = new AnimationClip("forward", 10f, loop: false);
        forward.AddTrack("Arm").AddKey(0f, position: new Vector3(2f, 0f, 0f)).AddKeyDegrees(0f, new Vector3(0f, 0f, 80f));
        var back = new AnimationClip("back", 10f, loop: false);
        back.AddTrack("Arm").AddKey(0f, position: new Vector3(0f, 4f, 0f)).AddKeyDegrees(0f, new Vector3(0f, 0f, -20f));
        _rig.Player.AddClip(forward);
        _rig.Player.AddClip(back);
        _host.Host.Start();
        _rig.Player.Play(forward);

        // A 0.2 s fade is half done after 2 frames.
        _rig.Player.CrossFade(back, 0.2f);
        _host.Host.Step(2);

        AssertClose(new Vector3(1f, 2f, 0f), _rig.Arm.LocalPosition);
        // Halfway between 80 and -20 degrees about z is 30.
        Assert.Equal(30f, _rig.Arm.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Blend_WhereAClipHasNoKeys_UsesTheRestPose_AndLeavesBonesNoClipAnimates()
    {
        // Must be set before Host.Start, which binds the clip and takes these values as the rest
        // pose.
        _rig.Arm.LocalPosition = new Vector3(0f, 1f, 0f);
        _rig.Arm.LocalScale = new Vector3(2f, 2f, 2f);
        _rig.Other.LocalPosition = new Vector3(7f, 0f, 0f);
        var reach = new AnimationClip("reach", 10f, loop: false);
        reach.AddTrack("Arm").AddKey(0f, position: new Vector3(4f, 1f, 0f));
        var idle = _rig.AddEmpty("idle");
        _rig.Player.AddClip(reach);
        _host.Host.Start();
        _rig.Player.Play(reach);
        _host.Host.Step();
        AssertClose(new Vector3(4f, 1f, 0f), _rig.Arm.LocalPosition);

        _rig.Player.CrossFade(idle, 0.2f);
        _host.Host.Step(2);
        // Halfway between 4 and the rest x of 0. The y of 1 is what shows the rest pose at work:
        // mixing with zero instead would give 0.5.
        AssertClose(new Vector3(2f, 1f, 0f), _rig.Arm.LocalPosition);
        _host.Host.Step(2);
        AssertClose(new Vector3(0f, 1f, 0f), _rig.Arm.LocalPosition);

        // The scale channel and the other bone are keyed by no clip: untouched, whatever was set.
        _rig.Other.LocalPosition = new Vector3(8f, 0f, 0f);
        _host.Host.Step();
        Assert.Equal(new Vector3(2f, 2f, 2f), _rig.Arm.LocalScale);
        Assert.Equal(new Vector3(8f, 0f, 0f), _rig.Other.LocalPosition);
    }

    [Fact]
    public void FadeInterruptedByAThirdClip_KeepsTheBlendWhole_InsteadOfSaggingToTheRestPose()
    {
        var a = _rig.AddArmAt("a", 3f);
        var b = _rig.AddArmAt("b", 0f);
        var c = _rig.AddArmAt("c", 6f);
        _host.Host.Start();
        _rig.Player.Play(a);
        _rig.Player.CrossFade(b, 0.2f);
        _host.Host.Step(2);

        // a and b both fall from one half while c rises: after one 0.05 s frame of a 0.2 s fade
        // they hold 0.25 each, c 0.25. Shared out of 0.75: (3 + 0 + 6) / 3 = 3.
        _rig.Player.CrossFade(c, 0.2f);
        _host.Host.Step();

        Assert.Equal(0.25f, _rig.Player.GetWeight(a), Tolerance);
        Assert.Equal(0.25f, _rig.Player.GetWeight(c), Tolerance);
        // Without the sharing, the missing quarter would come from the rest pose at 0 and the arm
        // would dip to 0.25 × 3 + 0.25 × 6 = 2.25.
        Assert.Equal(3f, _rig.Arm.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void AFadeFromNothing_StartsAtTheRestPose_AndNothingIsPosedBeforeAClipIsPlayed()
    {
        var reach = _rig.AddArmAt("reach", 2f);
        _host.Host.Start();
        // Moved after Start, so this is not the rest pose. It survives three frames only because a
        // player with no clip playing writes nothing.
        _rig.Arm.LocalPosition = new Vector3(5f, 0f, 0f);
        _host.Host.Step(3);
        Assert.Equal(new Vector3(5f, 0f, 0f), _rig.Arm.LocalPosition);

        // The rest pose is where the arm was when the player bound it at its setup: x = 0.
        _rig.Player.CrossFade(reach, 0.2f);
        _host.Host.Step(2);

        // Half weight on x = 2 and half on the rest x of 0 gives 1. Here the lone weight must not
        // be scaled up to a whole, or the arm would jump to 2 on the first frame.
        Assert.Equal(1f, _rig.Arm.LocalPosition.X, Tolerance);
    }

    /// <summary>
    /// Compares the distance between the points, so the tolerance covers the three axes together. A
    /// NaN in either vector fails, as the comparison is then false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"Expected {expected}, got {actual}.");
    }
}
