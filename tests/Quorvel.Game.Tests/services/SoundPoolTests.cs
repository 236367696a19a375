/*
 * Runs ProcessorSoundPool inside a live game harness and checks how it hands out, reuses, reclaims
 * and clears audio sources. The constructor builds and starts a harness with a camera and the pool
 * service. Tests then call PlaySound, a static member imported from the pool class, and look at
 * the result through the static Default instance. Time moves only when a test steps the harness,
 * in frames of 0.25 s, so clip lengths and idle times are chosen to fit that step.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Audio;
using static Prototype.Quorvel.ProcessorSoundPool;

namespace Prototype.Quorvel.Tests.Services;

public sealed class SoundPoolTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly MonoCamera _camera;

    public SoundPoolTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the rig goes through this
        // captured local. It is copied to the field after Start, by which time the callback must
        // have run.
        MonoCamera? camera = null;
        _game = new GameHarness(layer =>
        {
            camera = CameraRig.Create(layer.Engine.Scene, new Vector3(1f, 2f, -10f));
            layer.AddService<ProcessorSoundPool>();
        }, frameSeconds: 0.25f);
        _game.Start();
        _camera = camera!;
    }

    public void Dispose() => _game.Dispose();

    private static ProcessorSoundPool Pool => ProcessorSoundPool.Default;

    /// <summary>A silent clip of <paramref name="seconds"/> (100 samples per second).</summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * 100)], 100);

    /// <summary>
    /// ToList takes a snapshot, so a list fetched before a reclaim or clear still holds the removed
    /// sources for comparison.
    /// </summary>
    private List<AudioSource> Sources() => Pool.Items.Select(i => i.audioSource!).ToList();

    [Fact]
    public void NewSource_LivesOnItsOwnObjectUnderTheCamera_KeepingItsWorldPlacement()
    {
        var source = PlaySound(Clip(1f), 0.4f, PoolLevel.Global, true);

        Assert.Equal("Sound Pool Item", source.Owner.Name);
        Assert.Same(_camera.cam.Transform, source.Transform.Parent);
        // The camera stands at (1, 2, -10), so a world position of zero shows that parenting did
        // not drag the source along with it.
        Assert.Equal(Vector3.Zero, source.Transform.Position);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(0.4f, source.Volume);
        var item = Assert.Single(Pool.Items);
        Assert.Equal(PoolLevel.Global, item.poolLevel);
    }

    [Fact]
    public void Pool_GrowsOnlyWhenEverySourcePlays_AndReusesTheFirstSilentSource()
    {
        var first = PlaySound(Clip(0.5f));
        var second = PlaySound(Clip(10f));
        var third = PlaySound(Clip(10f));
        Assert.Equal(3, Pool.Items.Count);
        Assert.NotSame(first, second);
        Assert.NotSame(second, third);

        // Two frames of 0.25 s use up exactly the 0.5 s of the first clip, while the 10 s clips
        // play on.
        _game.Step(2);
        Assert.False(first.IsPlaying);
        var reused = PlaySound(Clip(1f, "jump"));

        Assert.Same(first, reused);
        Assert.Equal("jump", reused.Clip!.Name);
        Assert.Equal(3, Pool.Items.Count);
    }

    /// <summary>
    /// With seven sources and a floor of five, two can go. With no loop these are 0 and 1; when
    /// source 0 loops it is passed over and 1 and 2 go instead. The row with time scale 0 expects
    /// the same result as scale 1, so silence is counted independently of game time.
    /// </summary>
    public static TheoryData<int, float, int[]> Reclaims => new()
    {
        // looping source (-1: none), time scale, indices of the sources that survive 301 s of silence
        { -1, 1f, new[] { 2, 3, 4, 5, 6 } },
        { 0, 1f, new[] { 0, 3, 4, 5, 6 } },
        { -1, 0f, new[] { 2, 3, 4, 5, 6 } },
    };

    [Theory]
    [MemberData(nameof(Reclaims))]
    public void IdleReclaim_DestroysLongSilentSourcesInListOrder_DownToFive(int loopingIndex, float timeScale, int[] survivors)
    {
        for (var i = 0; i < 7; i++)
            PlaySound(Clip(0.25f), 1f, PoolLevel.GameLevel, i == loopingIndex);
        var sources = Sources();
        _game.Layer.Time.scale = timeScale;

        // No source can have been silent for more than 299 s here, so all seven remain. The next
        // two seconds carry the silent ones past the 300 s limit.
        _game.Host.StepSeconds(299f);
        Assert.Equal(7, Pool.Items.Count);
        _game.Host.StepSeconds(2f);

        Assert.Equal(survivors.Select(i => sources[i]), Sources());
        Assert.All(sources.Where((_, i) => !survivors.Contains(i)), s => Assert.True(s.IsDestroyed));
        if (loopingIndex >= 0)
            Assert.Equal(0f, Pool.Items[0].idleTime);
    }

    [Fact]
    public void IdleReclaim_KeepsFiveSources_HoweverLongTheyAreSilent()
    {
        for (var i = 0; i < 5; i++)
            PlaySound(Clip(0.25f));

        _game.Host.StepSeconds(400f);

        Assert.Equal(5, Pool.Items.Count);
        // Idle time keeps counting past the limit even though the floor of five prevents a
        // reclaim.
        Assert.All(Pool.Items, item => Assert.True(item.idleTime > 300f));
    }

    [Fact]
    public void IdleReclaim_TakesASourceOnlyOnceItsSilenceIsLongerThan300Seconds()
    {
        // Six sources put one above the floor of five, so exactly one may be reclaimed.
        for (var i = 0; i < 6; i++)
            PlaySound(Clip(10f));
        var sources = Sources();
        foreach (var source in sources)
            source.Stop();
        // One frame of 0.25 s brings the first source to exactly 300 s, the others stay below.
        Pool.Items[0].idleTime = 299.75f;

        _game.Step();
        Assert.Equal(300f, Pool.Items[0].idleTime);
        Assert.Equal(sources, Sources());

        // The first source now reaches 300.25 s and goes; at exactly 300 s it was kept because the
        // limit must be exceeded.
        _game.Step();
        Assert.Equal(sources.Skip(1), Sources());
    }

    [Fact]
    public void ClearPull_ForOneLevel_DestroysOnlyItsSources()
    {
        var level1 = PlaySound(Clip(10f), 1f, PoolLevel.GameLevel, false);
        var global = PlaySound(Clip(10f), 1f, PoolLevel.Global, false);
        var level2 = PlaySound(Clip(10f), 1f, PoolLevel.GameLevel, false);

        // The list and playback change at once, whereas the owners' destruction is checked only
        // after a further frame.
        Pool.ClearPull(PoolLevel.GameLevel);

        Assert.Equal(new[] { global }, Sources());
        Assert.False(level1.IsPlaying);
        Assert.False(level2.IsPlaying);
        Assert.True(global.IsPlaying);
        _game.Step();
        Assert.True(level1.Owner.IsDestroyed);
        Assert.True(level2.Owner.IsDestroyed);
        Assert.False(global.Owner.IsDestroyed);
    }

    [Fact]
    public void ClearPull_DestroysEverySource_AndLayerShutdownDoesTheSame()
    {
        PlaySound(Clip(10f));
        PlaySound(Clip(10f), 1f, PoolLevel.Global, false);

        Pool.ClearPull();
        Assert.Empty(Pool.Items);

        PlaySound(Clip(10f));
        _game.Host.Dispose();
        Assert.Empty(Pool.Items);
    }

    [Fact]
    public void AudioPlayData_Play_UsesItsVolumeAndLoop_AndRemembersTheSource()
    {
        var data = new AudioPlayData { clip = Clip(1f), loop = true, volume = 0.3f };

        data.Play(PoolLevel.Global);

        Assert.NotNull(data.clipSource);
        Assert.True(data.clipSource.IsPlaying);
        Assert.True(data.clipSource.Loop);
        Assert.Equal(0.3f, data.clipSource.Volume);
        Assert.Equal(PoolLevel.Global, Pool.Items[0].poolLevel);
        data.Stop();
        Assert.False(data.clipSource.IsPlaying);
    }

    [Fact]
    public void AudioPlayData_Stop_AfterItsSourceWasReused_StopsTheOtherSound()
    {
        var data = new AudioPlayData { clip = Clip(0.25f) };
        data.Play(PoolLevel.GameLevel);
        // One frame plays the 0.25 s clip to its end, which frees the source for the next sound.
        _game.Step();
        var other = PlaySound(Clip(10f, "music"));
        Assert.Same(data.clipSource, other);

        // Stop acts on the remembered source, whatever it is playing by now, so the music stops
        // too.
        data.Stop();

        Assert.False(other.IsPlaying);
    }

    [Fact]
    public void AudioPlayData_Play_WithoutAClip_TakesASilentSource_AndTheNextSoundReusesIt()
    {
        var missing = new AudioPlayData { loop = true, volume = 0.5f };

        missing.Play(PoolLevel.Global);

        Assert.NotNull(missing.clipSource);
        Assert.False(missing.clipSource.IsPlaying);
        // Without a clip the source never starts playing, so the pool still counts it as silent
        // and hands it out again instead of growing.
        Assert.Same(missing.clipSource, PlaySound(Clip(1f)));
    }

    [Fact]
    public void AudioPlayData_Stop_BeforeAnyPlay_DoesNothing()
    {
        var never = new AudioPlayData { clip = Clip(1f) };

        never.Stop();

        Assert.Null(never.clipSource);
        Assert.Empty(Pool.Items);
    }
}
