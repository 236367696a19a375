/*
 * Checks how an animation player ties the tracks of its clips to the bones below its own object,
 * what it refuses, and that an instantiated copy drives its own bones. xUnit builds a new instance
 * for each test case, so the constructor gives each one a fresh host and Rig. Clips added before
 * Host.Start are resolved during that call, while clips added later are resolved inside AddClip,
 * so the place of Start in a test decides which call throws.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Animation;

public sealed class BindingTests : IDisposable
{
    private readonly TestHost _host = new(frameSeconds: 0.05f);
    private readonly Rig _rig;

    public BindingTests()
    {
        _rig = new Rig(_host);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AMissingBone_FailsAtSetup_NamingTheClipThePathAndTheMissingChild()
    {
        var clip = new AnimationClip("wave", 1f, loop: true);
        clip.AddTrack("Arm/Elbow").AddKey(0f, position: Vector3.Zero);
        _rig.Player.AddClip(clip);

        var error = Assert.Throws<InvalidOperationException>(() => _host.Host.Start());

        Assert.Contains("\"wave\"", error.Message);
        Assert.Contains("\"Arm/Elbow\"", error.Message);
        Assert.Contains("'Arm' has no child named 'Elbow'", error.Message);
    }

    [Fact]
    public void AClipWithAMissingBone_AddedAfterSetup_IsRefusedAndNotKept()
    {
        _host.Host.Start();
        var clip = new AnimationClip("wave", 1f, loop: true);
        // Paths run from the player's object, and Hand sits below Arm, so the bare name "Hand"
        // does not resolve although such a bone exists; "Arm/Hand" would.
        clip.AddTrack("Hand").AddKey(0f, position: Vector3.Zero);

        var error = Assert.Throws<InvalidOperationException>(() => _rig.Player.AddClip(clip));

        Assert.Contains("\"Hand\"", error.Message);
        Assert.Null(_rig.Player.FindClip("wave"));
        // The refusal must leave no half-made binding behind: neither the clip nor a bone count
        // from its track.
        Assert.Equal(0, _rig.Player.BoneCount);
    }

    [Fact]
    public void ABoundClip_RefusesNewTracksAndKeys()
    {
        var clip = _rig.AddArmAt("reach", 1f);
        _host.Host.Start();

        Assert.True(clip.IsBound);
        Assert.Throws<InvalidOperationException>(() => clip.AddTrack("Other"));
        Assert.Throws<InvalidOperationException>(() => clip.Tracks[0].AddKey(0.5f, scale: Vector3.One));
    }

    /// <summary>
    /// NaN has a case of its own because it compares false with both ends of a range, so a check
    /// written as "below 0 or above the length" would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void Keys_OutsideTheClipsLength_AreRefused(float time)
    {
        var track = new AnimationClip("reach", 1f, loop: false).AddTrack("Arm");

        Assert.Throws<ArgumentOutOfRangeException>(() => track.AddKey(time, position: Vector3.Zero));
    }

    [Fact]
    public void PlayingAClipThePlayerWasNotGiven_FailsNamingIt()
    {
        _host.Host.Start();
        var stranger = new AnimationClip("stranger", 1f, loop: false);

        var error = Assert.Throws<ArgumentException>(() => _rig.Player.CrossFade(stranger, 0.2f));

        Assert.Contains("\"stranger\"", error.Message);
        Assert.Null(_rig.Player.CurrentClip);
    }

    [Fact]
    public void APlayingCopy_AnimatesItsOwnBones_WithItsOwnWeightsAndTimes()
    {
        var reach = _rig.AddArmAt("reach", 2f);
        var rest = _rig.AddArmAt("rest", 0f);
        _host.Host.Start();
        _rig.Player.Play(reach);
        // Four frames of 0.05 s bring the clip to 0.2 s, the time the copy is then expected to
        // have taken over.
        _host.Host.Step(4);

        var copy = _host.Scene.Instantiate(_rig.Root);
        var copyPlayer = copy.RequireComponent<Engine.Animation.AnimationPlayer>();
        var copyArm = copy.Transform.GetChild(0);
        Assert.Same(reach, copyPlayer.CurrentClip);
        Assert.Equal(0.2f, copyPlayer.GetTime(reach), 1e-4f);

        // From here the two players part: the copy switches to "rest" at x = 0, while the source
        // stays on "reach" and its time runs on from 0.2 to 0.25 s.
        copyPlayer.Play("rest");
        _host.Host.Step();

        Assert.Equal(0f, copyArm.LocalPosition.X);
        Assert.Equal(2f, _rig.Arm.LocalPosition.X);
        Assert.Equal(1f, _rig.Player.GetWeight(reach));
        Assert.Equal(0f, _rig.Player.GetWeight(rest));
        Assert.Equal(0.25f, _rig.Player.GetTime(reach), 1e-4f);
    }

    [Fact]
    public void ACopyOfAnInactiveTemplate_BindsToItsOwnBonesWhenItIsSetUp()
    {
        var reach = _rig.AddArmAt("reach", 2f);
        _rig.Root.SetActive(false);
        _host.Host.Start();

        var copy = _host.Scene.Instantiate(_rig.Root);
        copy.SetActive(true);
        copy.RequireComponent<Engine.Animation.AnimationPlayer>().Play("reach");
        _host.Host.Step();

        Assert.Equal(2f, copy.Transform.GetChild(0).LocalPosition.X);
        Assert.Equal(0f, _rig.Arm.LocalPosition.X);
        // The template was inactive at Start and so was never set up; the clip is bound through
        // the copy alone, and the template's arm stays at 0.
        Assert.False(_rig.Player.IsSetUp);
        Assert.True(reach.IsBound);
    }
}
