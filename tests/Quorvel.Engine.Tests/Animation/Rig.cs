using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Animation;

/// <summary>
/// A small hierarchy to animate: "Rig" (carrying the player) with the children "Arm" (which has
/// a child "Hand") and "Other", which no clip animates.
/// </summary>
internal sealed class Rig
{
    public Rig(TestHost host)
    {
        Root = host.Scene.CreateObject("Rig");
        Arm = host.Scene.CreateObject("Arm", Root.Transform).Transform;
        Hand = host.Scene.CreateObject("Hand", Arm).Transform;
        Other = host.Scene.CreateObject("Other", Root.Transform).Transform;
        Player = Root.AddComponent<AnimationPlayer>();
    }

    public SceneObject Root { get; }

    public Transform Arm { get; }

    public Transform Hand { get; }

    public Transform Other { get; }

    public AnimationPlayer Player { get; }

    /// <summary>A clip that holds the arm at x = <paramref name="x"/> all along.</summary>
    public AnimationClip AddArmAt(string name, float x, float lengthSeconds = 10f)
    {
        var clip = new AnimationClip(name, lengthSeconds, loop: false);
        clip.AddTrack("Arm").AddKey(0f, position: new Vector3(x, 0f, 0f));
        Player.AddClip(clip);
        return clip;
    }

    /// <summary>A clip without tracks, for checking weights and times alone.</summary>
    public AnimationClip AddEmpty(string name, float lengthSeconds = 10f, bool loop = false)
    {
        var clip = new AnimationClip(name, lengthSeconds, loop);
        Player.AddClip(clip);
        return clip;
    }
}
