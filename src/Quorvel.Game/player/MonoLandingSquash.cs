using System.Numerics;
using Quorvel.Engine.Scenes;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// The short squash of the character's figure at a landing: flattened and widened about its
/// soles, then back to its own shape. Only the figure's drawing is scaled; the body and its
/// collider, and so the run, are untouched.
/// </summary>
public sealed class MonoLandingSquash : LayerComponent, IFrameTick
{
    /// <summary>Seconds of game time a squash lasts.</summary>
    public const float Seconds = 0.2f;

    /// <summary>The deepest squash: the figure's height falls by this fraction.</summary>
    public const float Depth = 0.24f;

    // The deepest point comes early, so the squash reads as the impact of the landing.
    private const float DeepestAt = 0.3f;

    /// <summary>The pivot the figure hangs from; nothing else scales or moves it.</summary>
    public Transform target = null!;

    /// <summary>How far the figure's soles are below the pivot, world units: the squash keeps them in place.</summary>
    public float solesBelow;

    private Vector3 _restScale = Vector3.One;
    private Vector3 _restPosition;
    private float _age = -1f;

    /// <summary>The fraction of its height the figure is squashed by now; 0 when no squash runs.</summary>
    public float CurrentSquash { get; private set; }

    /// <summary>True while a squash runs.</summary>
    public bool IsPlaying => _age >= 0f;

    protected override void OnSetup()
    {
        _restScale = target.LocalScale;
        _restPosition = target.LocalPosition;
    }

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable()
    {
        if (IsAttachedToLayer)
            Layer.Dispatcher.Remove(this);
    }

    /// <summary>Starts a squash from the top; one already running starts over.</summary>
    public void Play() => _age = 0f;

    /// <summary>Advances the squash by <paramref name="dt"/> seconds of game time.</summary>
    public void FrameTick(float dt)
    {
        if (_age < 0f)
            return;
        _age += dt;
        if (_age >= Seconds)
        {
            _age = -1f;
            CurrentSquash = 0f;
            target.LocalScale = _restScale;
            target.LocalPosition = _restPosition;
            return;
        }
        var squash = SquashAt(_age);
        CurrentSquash = squash;
        // Roughly volume-keeping: what the height loses, the width and depth gain by half.
        target.LocalScale = _restScale * new Vector3(1f + 0.5f * squash, 1f - squash, 1f + 0.5f * squash);
        // Scaled about the pivot, the soles would rise; the pivot comes down by as much.
        target.LocalPosition = _restPosition - new Vector3(0f, solesBelow * squash, 0f);
    }

    /// <summary>
    /// The squash <paramref name="seconds"/> after the landing: from 0 down to <see cref="Depth"/>
    /// at 30 % of <see cref="Seconds"/>, then easing back to 0 at <see cref="Seconds"/>.
    /// </summary>
    public static float SquashAt(float seconds)
    {
        if (!(seconds > 0f) || seconds >= Seconds)
            return 0f;
        var deepest = Seconds * DeepestAt;
        if (seconds < deepest)
            return Depth * seconds / deepest;
        var u = (seconds - deepest) / (Seconds - deepest);
        return Depth * (1f - u) * (1f - u);
    }
}
