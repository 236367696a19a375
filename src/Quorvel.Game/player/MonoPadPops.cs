using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// The pop a collected pad leaves behind: a copy of the pad's drawing at its place that swells
/// and then shrinks to nothing, with a burst of particles. The pad itself is switched off at the
/// touch (the rules need that at once); the pop is only drawing. Pops come from a fixed pool,
/// so a pickup allocates nothing; with every pop busy the oldest is taken over.
/// </summary>
public sealed class MonoPadPops : LayerComponent, IFrameTick
{
    /// <summary>Seconds of game time the pop swells from the pad's size to <see cref="PeakScale"/>.</summary>
    public const float GrowSeconds = 0.08f;

    /// <summary>Seconds of game time it then shrinks from <see cref="PeakScale"/> to nothing.</summary>
    public const float ShrinkSeconds = 0.16f;

    /// <summary>The largest scale of the pop, relative to the pad.</summary>
    public const float PeakScale = 1.45f;

    /// <summary>Particles of one pop's burst.</summary>
    public const int BurstCount = 16;

    /// <summary>The pool, made by the scene builder: each pop's object carries the burst, its child the drawing.</summary>
    public List<Pop> pops = new();

    /// <summary>Pops shown at the moment.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < pops.Count; i++)
            {
                if (pops[i].age >= 0f)
                    count++;
            }
            return count;
        }
    }

    protected override void OnSetup()
    {
        for (var i = 0; i < pops.Count; i++)
            pops[i].look.SetActive(false);
    }

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable()
    {
        if (IsAttachedToLayer)
            Layer.Dispatcher.Remove(this);
    }

    /// <summary>Starts a pop where <paramref name="pad"/> stands, turned as its spinner was.</summary>
    public void Play(SceneObject pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        if (pops.Count == 0)
            return;
        var chosen = pops[0];
        for (var i = 0; i < pops.Count; i++)
        {
            if (pops[i].age < 0f)
            {
                chosen = pops[i];
                break;
            }
            if (pops[i].age > chosen.age)
                chosen = pops[i];
        }
        var padTransform = pad.Transform;
        chosen.root.Transform.Position = padTransform.Position;
        var children = padTransform.Children;
        var turn = children.Count > 0 ? children[0].Rotation : padTransform.Rotation;
        chosen.look.Transform.Rotation = turn;
        chosen.look.Transform.LocalScale = Vector3.One;
        chosen.look.SetActive(true);
        chosen.age = 0f;
        chosen.burst.Burst(BurstCount);
    }

    /// <summary>Advances every running pop by <paramref name="dt"/> seconds of game time.</summary>
    public void FrameTick(float dt)
    {
        for (var i = 0; i < pops.Count; i++)
        {
            var pop = pops[i];
            if (pop.age < 0f)
                continue;
            pop.age += dt;
            if (pop.age >= GrowSeconds + ShrinkSeconds)
            {
                pop.age = -1f;
                pop.look.SetActive(false);
                continue;
            }
            pop.look.Transform.LocalScale = new Vector3(ScaleAt(pop.age));
        }
    }

    /// <summary>
    /// The pop's scale <paramref name="seconds"/> after the pickup: 1 at the touch, easing out to
    /// <see cref="PeakScale"/> at <see cref="GrowSeconds"/>, then easing in to 0 over
    /// <see cref="ShrinkSeconds"/>, and 0 from then on.
    /// </summary>
    public static float ScaleAt(float seconds)
    {
        if (!(seconds > 0f))
            return 1f;
        if (seconds < GrowSeconds)
        {
            var u = seconds / GrowSeconds;
            return 1f + (PeakScale - 1f) * (1f - (1f - u) * (1f - u));
        }
        var v = (seconds - GrowSeconds) / ShrinkSeconds;
        if (v >= 1f)
            return 0f;
        return PeakScale * (1f - v * v);
    }

    /// <summary>One pooled pop.</summary>
    public sealed class Pop
    {
        /// <summary>Placed at the pad; carries the burst and stays active, so the particles outlive the drawing.</summary>
        public SceneObject root = null!;

        /// <summary>The copy of the pad's drawing; active only while the pop runs.</summary>
        public SceneObject look = null!;

        public ParticleEmitter burst = null!;

        /// <summary>Seconds of game time since the pop began, or -1 when idle.</summary>
        public float age = -1f;
    }
}
