/*
 * Checks how the audio backend turns the engine's sources into sounds on a device, with a fake
 * device that counts and records what reaches it. Each test creates sources through the rig, steps
 * the headless host by frames of 1/60 s, and compares what the engine believes is playing with
 * what the device holds. The backend acts on some changes only when a frame runs, so the steps
 * between a change and its assertion matter. Load counts include each clip's own sound as well as
 * the aliases that sources play on.
 */
using Quorvel.Desktop.Audio;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Hosting;

namespace Quorvel.Desktop.Tests;

public sealed class AudioBackendTests : IDisposable
{
    // 0.1 s at 1000 samples per second: six frames of 1/60 s.
    private static readonly AudioClip Beep = new("beep", Enumerable.Repeat(0.5f, 100).ToArray(), 1000);
    /// <summary>
    /// Same samples and length as the beep, so only being another clip makes it need a sound of its
    /// own.
    /// </summary>
    private static readonly AudioClip Chirp = new("chirp", Enumerable.Repeat(0.5f, 100).ToArray(), 1000);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the device's counts start from
    /// zero every time.
    /// </summary>
    private readonly Rig _rig = new(new FakeSoundDevice());

    public void Dispose() => _rig.Dispose();

    private AudioSource NewSource(AudioClip clip) => _rig.NewSource(clip);

    [Fact]
    public void SourcesThatComeAndGo_ReuseOneAliasOfTheClip()
    {
        for (var i = 0; i < 20; i++)
        {
            var source = NewSource(Beep);
            source.Play();
            _rig.Host.Step(10); // past the clip's end
            Assert.False(source.IsPlaying);
            _rig.Host.Engine.Scene.Destroy(source.Owner);
            _rig.Host.Step();
        }

        // The clip's own sound and one alias.
        Assert.Equal(2, _rig.Backend.LoadedSoundCount);
        Assert.Equal(2, _rig.Device.LoadedCount);
    }

    [Fact]
    public void OverlappingSources_PlayOnTheirOwnAliases_AndStoppingOneSilencesOnlyIt()
    {
        var first = NewSource(Beep);
        var second = NewSource(Beep);
        var other = NewSource(Chirp);
        first.Play();
        second.Play();
        other.Play();
        // The two beeps sound at once on separate aliases, and the chirp makes the third.
        Assert.Equal(3, _rig.Device.Playing.Count());

        first.Stop();

        Assert.Equal(2, _rig.Device.Playing.Count());
        Assert.True(second.IsPlaying);
        // A disabled source is stopped by the engine and must fall silent too.
        second.Owner.SetActive(false);
        Assert.Single(_rig.Device.Playing);
        // A third overlap of the clip takes a released alias instead of loading another.
        NewSource(Beep).Play();
        Assert.Equal(5, _rig.Device.LoadedCount); // two clips, two aliases of the beep, one of the chirp
    }

    [Fact]
    public void VolumeAndLoopChangedWhilePlaying_ReachTheDevice()
    {
        var source = NewSource(Beep);
        source.Volume = 0.8f;
        source.Play();
        var sound = Assert.Single(_rig.Device.Playing);
        Assert.Equal(0.8f, _rig.Device.VolumeOf(sound));

        source.Volume = 0.25f;
        source.Loop = true;
        // The device's sound ends while the engine's clip still has time left, so the looping
        // source must be started again on the next frame.
        _rig.Device.PlayOut(sound);
        _rig.Host.Step();

        Assert.Equal(0.25f, _rig.Device.VolumeOf(sound));
        // One play from the source and one restart by the loop.
        Assert.Equal(2, _rig.Device.PlayCountOf(sound));

        source.Loop = false;
        // The same early end with the loop off must leave the count at 2.
        _rig.Device.PlayOut(sound);
        _rig.Host.Step();
        Assert.Equal(2, _rig.Device.PlayCountOf(sound));
    }

    [Fact]
    public void StoppedLoop_IsNotRestarted()
    {
        var source = NewSource(Beep);
        source.Loop = true;
        source.Play();
        var sound = Assert.Single(_rig.Device.Playing);

        source.Stop();
        // Gives the backend frames in which it could wrongly take the silent sound for a loop that
        // ran out.
        _rig.Host.Step(3);

        Assert.Empty(_rig.Device.Playing);
        Assert.Equal(1, _rig.Device.PlayCountOf(sound));
    }

    [Fact]
    public void Dispose_UnloadsEverySoundAndClosesTheDevice()
    {
        NewSource(Beep).Play();
        NewSource(Beep).Play();
        NewSource(Chirp).Play();

        _rig.Host.Dispose();

        Assert.Equal(0, _rig.Device.LoadedCount);
        Assert.True(_rig.Device.Closed);
    }

    [Fact]
    public void WithoutADevice_NoSoundCallIsMade_AndSourcesStillKeepTime()
    {
        // A rig of its own, because the shared one's device does open.
        using var rig = new Rig(new FakeSoundDevice(opens: false));
        var source = rig.NewSource(Beep);
        source.Volume = 0.5f;
        source.Play();
        // Three frames are 0.05 s of the 0.1 s clip; the four that follow bring it to about 0.117
        // s, past the end.
        rig.Host.Step(3);
        Assert.True(source.IsPlaying);
        rig.Host.Step(4);
        Assert.False(source.IsPlaying);
        // Playing, stopping and disposing once more takes these paths through the backend too
        // before the calls are counted.
        source.Play();
        source.Stop();
        rig.Host.Dispose();

        Assert.Equal(0, rig.Device.CallsAfterOpen);
        var warning = Assert.Single(rig.Host.LogLines.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("No audio device", warning.Message);
    }

    /// <summary>A started headless engine whose audio goes through the backend to a fake device.</summary>
    [Fact]
    public void Pause_HoldsEverySoundingVoice_RestartsNoLoop_AndResumeLetsThemGoOn()
    {
        var loop = NewSource(Beep);
        loop.Loop = true;
        loop.Play();
        var once = NewSource(Chirp);
        once.Play();
        var sounding = _rig.Device.Playing.ToList();
        Assert.Equal(2, sounding.Count);

        _rig.Host.Engine.Pause();
        // Half a second, five times the clip's length: if time ran on, the single sound would end
        // and the loop would restart.
        _rig.Host.Step(30);

        Assert.Empty(_rig.Device.Playing);
        Assert.All(sounding, sound => Assert.True(_rig.Device.IsHeld(sound)));
        Assert.All(sounding, sound => Assert.Equal(1, _rig.Device.PlayCountOf(sound)));
        Assert.True(loop.IsPlaying && once.IsPlaying, "the engine forgot what was playing");
        _rig.Host.Engine.Resume();
        // The very same sounds go on, in the same order, rather than new ones being started.
        Assert.Equal(sounding, _rig.Device.Playing.ToList());
    }

    /// <summary>
    /// The volume is kept within 0 to 1, so 1.7 is heard as 1 and -0.2 as 0; NaN is heard as full
    /// volume, and muting turns 0.5 into 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(0.5f, true, 0f)]
    [InlineData(1.7f, false, 1f)]
    [InlineData(-0.2f, false, 0f)]
    [InlineData(float.NaN, false, 1f)]
    public void MasterVolume_ReachesTheDevice_SilentWhileMuted(float volume, bool muted, float heard)
    {
        _rig.Host.Engine.Audio.SetVolume(volume, muted);

        Assert.Equal(heard, _rig.Device.MasterVolume);
        Assert.Equal(muted, _rig.Host.Engine.Audio.Muted);
    }

    /// <summary>
    /// Ties one fake device, the backend over it and a started host together, so a test can look at
    /// all three.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        private readonly TestHost _host;

        public Rig(FakeSoundDevice device)
        {
            Device = device;
            Backend = new RaylibAudioBackend(device);
            _host = new TestHost(frameSeconds: 1f / 60f, audio: Backend);
            Host.Start();
        }

        public FakeSoundDevice Device { get; }

        public RaylibAudioBackend Backend { get; }

        public HeadlessHost Host => _host.Host;

        public AudioSource NewSource(AudioClip clip)
        {
            // Each source sits on its own object, so a test can disable or destroy one without
            // touching the others.
            var source = Host.Engine.Scene.CreateObject("Sound").AddComponent<AudioSource>();
            source.Clip = clip;
            return source;
        }

        /// <summary>
        /// Disposing the host is enough: it also unloads the backend's sounds and closes the
        /// device.
        /// </summary>
        public void Dispose() => _host.Dispose();
    }
}
