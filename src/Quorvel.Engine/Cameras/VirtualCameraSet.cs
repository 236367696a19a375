/*
 * Keeps one list per scene, which virtual cameras join when enabled and leave when disabled; each
 * late tick a brain has the whole list tracked, then copies the shot of the one picked.
 */
using System.Runtime.CompilerServices;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Cameras;

/// <summary>The enabled virtual cameras of one scene, and the choice of the active one.</summary>
internal sealed class VirtualCameraSet
{
    /// <summary>
    /// Scenes are held weakly, so an entry does not keep its scene alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Scene, VirtualCameraSet> Sets = new();

    private readonly List<VirtualCamera> _cameras = new();
    private long _enableCounter;

    public static VirtualCameraSet For(Scene scene) => Sets.GetValue(scene, static _ => new VirtualCameraSet());

    public void Add(VirtualCamera camera)
    {
        // Enabling again takes a higher number: of two equal priorities numbered 1 and 2 the
        // second wins, until the first returns as 3.
        camera.EnableOrder = ++_enableCounter;
        _cameras.Add(camera);
    }

    public void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    /// <summary>Highest priority wins; among equals, the one enabled most recently.</summary>
    public VirtualCamera? PickActive()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableOrder > best.EnableOrder))
                best = c;
        }
        return best;
    }

    public void TrackAll(float deltaSeconds, float unscaledDeltaSeconds, long frame)
    {
        // Cameras not picked move too, so a cut lands on one already following its target.
        for (var i = 0; i < _cameras.Count; i++)
            _cameras[i].Track(deltaSeconds, unscaledDeltaSeconds, frame);
    }
}
