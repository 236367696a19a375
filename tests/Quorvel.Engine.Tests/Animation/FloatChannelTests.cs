/*
 * Checks clips that key a single number on a component, here the alpha of a UIGroup on the arm,
 * instead of the bone's transform. The constructor adds the group and sets its alpha to 0.4 before
 * any test starts the host, so 0.4 becomes the rest value that blends fall back on. Tests then add
 * clips through AddFade or Rig, start the host, play and step, and read the alpha the player
 * wrote.
 */
using Quorvel.Engine.Animation;
using Quorvel.Engine.Tests.Support;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Animation;

// Frames of 0.05 s: a clip of 0.2 s is a quarter through after each frame.
public sealed class FloatChannelTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly TestHost _host = new(frameSeconds: 0.05f);
    private readonly Rig _rig;
    private readonly UIGroup _armGroup;

    public FloatChannelTests()
    {
        _rig = new Rig(_host);
        _armGroup = _rig.Arm.Owner.AddComponent<UIGroup>();
        // Differs from both 0 and 1, the values the fades use, so a test can tell the rest value
        // or an untouched group from an animated one.
        _armGroup.Alpha = 0.4f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keys the alpha at both ends of the clip, so the value runs in a straight line from one to
    /// the other. The clip does not loop and therefore holds the second value afterwards.
    /// </summary>
    private AnimationClip AddFade(string name, float from, float to, float seconds = 0.2f)
    {
        var clip = new AnimationClip(name, seconds, loop: false);
        clip.AddTrack("Arm").AddFloatKey(UIGroup.AlphaChannel, 0f, from).AddFloatKey(UIGroup.AlphaChannel, seconds, to);
        _rig.Player.AddClip(clip);
        return clip;
    }

    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.75f)]
    [InlineData(4, 1f)]
    [InlineData(9, 1f)]
    public void AKeyedAlpha_RunsBetweenItsKeys_AndHoldsTheLastOne(int frames, float expected)
    {
        AddFade("in", 0f, 1f);
        _host.Host.Start();
        _rig.Player.Play("in");

        _host.Host.Step(frames);

        Assert.Equal(expected, _armGroup.Alpha, Tolerance);
    }

    [Fact]
    public void DuringACrossFade_AClipThatDoesNotKeyTheAlpha_ContributesTheRestValue()
    {
        var shown = AddFade("shown", 1f, 1f);
        var moving = _rig.AddArmAt("moving", 3f);
        _host.Host.Start();
        _rig.Player.Play(shown);
        // This frame writes 1 over the 0.4 in the group. The blend below must still use 0.4, the
        // value found at binding, not whatever the group holds at the moment.
        _host.Host.Step();
        Assert.Equal(1f, _armGroup.Alpha, Tolerance);

        // Two frames of a 0.2 s fade: both clips at half weight; the rest alpha 0.4 stands in for "moving".
        _rig.Player.CrossFade(moving, 0.2f);
        _host.Host.Step(2);

        Assert.Equal(0.5f * 1f + 0.5f * 0.4f, _armGroup.Alpha, Tolerance);
        // The position channel mirrors the alpha: "shown" does not key it, so the arm's rest x of
        // 0 is mixed with 3 in equal parts.
        Assert.Equal(1.5f, _rig.Arm.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void ABoneWithoutTheChannelsComponent_FailsNamingTheClipTheBoneAndTheType_AndIsNotKept()
    {
        _host.Host.Start();
        var clip = new AnimationClip("fade", 1f, loop: false);
        // The bone itself resolves, as Rig has an "Other"; only the UIGroup is missing there,
        // since the constructor adds one to the arm alone.
        clip.AddTrack("Other").AddFloatKey(UIGroup.AlphaChannel, 0f, 0f);

        var error = Assert.Throws<InvalidOperationException>(() => _rig.Player.AddClip(clip));

        Assert.Contains("\"fade\"", error.Message);
        Assert.Contains("\"Other\"", error.Message);
        Assert.Contains("UIGroup", error.Message);
        Assert.Null(_rig.Player.FindClip("fade"));
        Assert.Equal(0, _rig.Player.BoneCount);
    }

    [Fact]
    public void APlayingCopy_WritesItsOwnGroup()
    {
        AddFade("out", 1f, 0f);
        _host.Host.Start();

        var copy = _host.Scene.Instantiate(_rig.Root);
        copy.RequireComponent<AnimationPlayer>().Play("out");
        _host.Host.Step(2);

        // Two of the four frames leave the copy's fade from 1 to 0 at one half, while the source,
        // which played nothing, keeps its 0.4.
        Assert.Equal(0.5f, copy.Transform.GetChild(0).Owner.RequireComponent<UIGroup>().Alpha, Tolerance);
        Assert.Equal(0.4f, _armGroup.Alpha, Tolerance);
    }

    [Theory]
    [InlineData(-0.01f, 0.5f)]
    [InlineData(1.01f, 0.5f)]
    [InlineData(0.5f, float.NaN)]
    [InlineData(0.5f, float.PositiveInfinity)]
    public void AFloatKey_OutsideTheClipOrNotFinite_IsRefused(float time, float value)
    {
        var track = new AnimationClip("fade", 1f, loop: false).AddTrack("Arm");

        // ThrowsAny also accepts types derived from ArgumentException, so a bad time and a bad
        // value may raise different ones.
        Assert.ThrowsAny<ArgumentException>(() => track.AddFloatKey(UIGroup.AlphaChannel, time, value));
    }
}
