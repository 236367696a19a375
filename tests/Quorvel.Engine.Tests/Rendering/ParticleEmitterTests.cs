using Quorvel.Engine.Rendering;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly TestHost _host = new(frameSeconds: 0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Emitter_EmitsAtItsRate_AndStoppedParticlesRunOut()
    {
        var emitter = _host.Scene.CreateObject("Dust").AddComponent<ParticleEmitter>();
        emitter.Rate = 20f;
        emitter.Lifetime = 0.35f;
        _host.Host.Start();

        _host.Host.Step(2);
        // 20 per second over 0.2 s; none has lived 0.35 s yet.
        Assert.Equal(4, emitter.AliveCount);

        // Two born in each of the first two frames, aged 0.1 and 0 at the stop.
        emitter.Stop();
        _host.Host.Step(2);
        Assert.Equal(4, emitter.AliveCount);
        _host.Host.Step();
        // The older pair reaches 0.4 s, past its 0.35 s life.
        Assert.Equal(2, emitter.AliveCount);
        _host.Host.Step();
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsEmitting);
    }

    [Fact]
    public void StopAndPlay_ReachEmittersInTheChildrenUnlessAskedNotTo()
    {
        var parent = _host.Scene.CreateObject("Trail");
        var child = _host.Scene.CreateObject("Sparks", parent.Transform);
        var outer = parent.AddComponent<ParticleEmitter>();
        var inner = child.AddComponent<ParticleEmitter>();
        _host.Host.Start();

        outer.Stop();
        Assert.False(inner.IsEmitting);

        outer.Play(withChildren: false);
        Assert.True(outer.IsEmitting);
        Assert.False(inner.IsEmitting);

        outer.Play();
        Assert.True(inner.IsEmitting);
    }

    [Fact]
    public void SlowMotion_SlowsTheParticles()
    {
        var emitter = _host.Scene.CreateObject("Dust").AddComponent<ParticleEmitter>();
        emitter.Rate = 20f;
        _host.Host.Start();
        _host.Engine.Clock.TimeScale = 0.5f;

        _host.Host.Step(2);

        // 0.2 real seconds at half speed: 0.1 s of game time, 2 particles.
        Assert.Equal(2, emitter.AliveCount);
    }
}
