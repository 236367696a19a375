using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// Emits short-lived particles from the object's position while <see cref="IsEmitting"/>, and
/// all at once with <see cref="Burst"/>. Stopping ends emission; particles already alive run out
/// their lifetime. Particles live in a fixed buffer of <see cref="MaxParticles"/>, so emission
/// allocates nothing. Simulated on scaled game time with a deterministic random sequence.
/// </summary>
public sealed class ParticleEmitter : Component, IObjectUpdate
{
    private Particle[] _particles = new Particle[64];
    private int _alive;
    private float _emitDebt;
    private uint _random = 0x9E3779B9u;
    private int _nextColor;

    public bool IsEmitting { get; private set; } = true;

    /// <summary>Particles per second of game time.</summary>
    public float Rate { get; set; } = 30f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Initial speed in world units per second, in a random direction within <see cref="SpreadDegrees"/> of <see cref="Direction"/>.</summary>
    public float Speed { get; set; } = 2f;

    public Vector3 Direction { get; set; } = -Vector3.UnitX;

    public float SpreadDegrees { get; set; } = 35f;

    /// <summary>Particle diameter in world units.</summary>
    public float Size { get; set; } = 0.15f;

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>
    /// Colours handed out to new particles in turn (confetti); when empty every particle has
    /// <see cref="Color"/>. Set before emitting: a particle keeps the index it was born with.
    /// </summary>
    public Color4[] Palette { get; set; } = [];

    /// <summary>Acceleration of every live particle, world units per second squared; zero by default.</summary>
    public Vector3 Gravity { get; set; }

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            Array.Resize(ref _particles, value);
            _alive = Math.Min(_alive, value);
        }
    }

    public int AliveCount => _alive;

    public ReadOnlySpan<Particle> AliveParticles => _particles.AsSpan(0, _alive);

    /// <summary>Starts emitting, on this emitter and (by default) on emitters in the children.</summary>
    public void Play(bool withChildren = true) => SetEmitting(true, withChildren);

    /// <summary>Stops emitting; live particles run out.</summary>
    public void Stop(bool withChildren = true) => SetEmitting(false, withChildren);

    private void SetEmitting(bool emitting, bool withChildren)
    {
        IsEmitting = emitting;
        if (!withChildren)
            return;
        foreach (var child in Transform.Children)
        {
            var emitter = child.Owner.GetComponentInChildren<ParticleEmitter>();
            emitter?.SetEmitting(emitting, true);
        }
    }

    public void OnObjectUpdate(float deltaSeconds)
    {
        for (var i = _alive - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += deltaSeconds;
            if (p.Age >= Lifetime)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity += Gravity * deltaSeconds;
            p.Position += p.Velocity * deltaSeconds;
        }
        if (!IsEmitting || Rate <= 0f)
        {
            _emitDebt = 0f;
            return;
        }
        _emitDebt += Rate * deltaSeconds;
        var origin = Transform.Position;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn(origin);
        }
    }

    /// <summary>
    /// Emits <paramref name="count"/> particles at once from the object's position, whether or not
    /// it is emitting; as many as the buffer has room for.
    /// </summary>
    public void Burst(int count)
    {
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
            Spawn(origin);
    }

    /// <summary>The colour of a live particle: its palette entry, or <see cref="Color"/>.</summary>
    public Color4 ColorOf(in Particle particle)
    {
        var palette = Palette;
        return palette.Length > 0 ? palette[particle.ColorIndex % palette.Length] : Color;
    }

    private void Spawn(Vector3 origin)
    {
        if (_alive == _particles.Length)
            return;
        var angle = (NextUnit() * 2f - 1f) * SpreadDegrees * MathF.PI / 180f;
        var dir = Direction.LengthSquared() > 0f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var rotated = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        var colorIndex = _nextColor;
        _nextColor = Palette.Length > 0 ? (_nextColor + 1) % Palette.Length : 0;
        _particles[_alive++] = new Particle
        {
            Position = origin,
            Velocity = rotated * Speed * (0.6f + 0.4f * NextUnit()),
            Age = 0f,
            ColorIndex = colorIndex,
        };
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        _particles = new Particle[_particles.Length];
        _alive = 0;
    }

    private float NextUnit()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / (float)0x1000000;
    }

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;

        /// <summary>The particle's entry in the emitter's <see cref="Palette"/>.</summary>
        public int ColorIndex;
    }
}
