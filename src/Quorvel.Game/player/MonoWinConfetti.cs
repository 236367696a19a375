using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>
/// Confetti for a won run: two bursts of coloured flakes shot up and inwards from the lower
/// corners of the view, falling back under their own gravity. The emitters are made once and
/// only moved, so a win allocates nothing.
/// </summary>
public sealed class MonoWinConfetti : LayerComponent
{
    /// <summary>Flakes shot from each side.</summary>
    public const int FlakesPerSide = 45;

    /// <summary>The camera whose view the confetti fills.</summary>
    public Camera view = null!;

    /// <summary>The emitter at the view's left edge, shooting up and to the right.</summary>
    public ParticleEmitter left = null!;

    /// <summary>The emitter at the view's right edge, shooting up and to the left.</summary>
    public ParticleEmitter right = null!;

    /// <summary>Flakes in the air now, of both sides.</summary>
    public int AliveCount => left.AliveCount + right.AliveCount;

    /// <summary>Shoots both bursts from the lower corners of the camera's view as it stands now.</summary>
    public void Play()
    {
        var center = view.Transform.Position;
        var halfWidth = view.OrthographicHalfWidth;
        var halfHeight = view.OrthographicSize;
        // A little in front of the level (towards the camera), so the flakes are never behind a floor.
        var low = center.Y - 0.45f * halfHeight;
        var z = center.Z * 0.1f;
        left.Transform.Position = new Vector3(center.X - 0.9f * halfWidth, low, z);
        right.Transform.Position = new Vector3(center.X + 0.9f * halfWidth, low, z);
        left.Burst(FlakesPerSide);
        right.Burst(FlakesPerSide);
    }
}
