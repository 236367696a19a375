/*
 * Checks how long an audio source reports that it is playing when the host has no sound device and
 * only elapsed time can end a clip. The constructor creates the source, gives it a quarter-second
 * clip and starts the host, so tests only call Play and step frames of 0.1 s.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // A quarter-second clip at 1 kHz (250 samples).
    private static readonly AudioClip QuarterSecond = new("blip", new float[250], 1000);

    private readonly TestHost _host = new(frameSeconds: 0.1f);
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _source = _host.Scene.CreateObject("Speaker").AddComponent<AudioSource>();
        _source.Clip = QuarterSecond;
        _host.Host.Start();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WithoutADevice_ASourceReportsPlayingForTheClipsLength_OnRealTime()
    {
        _host.Engine.Clock.TimeScale = 0f;

        _source.Play();
        Assert.True(_source.IsPlaying);
        // Two frames are 0.2 s of the 0.25 s clip and the third passes its end. The time scale of
        // 0 would keep it playing for good if game time counted.
        _host.Host.Step(2);
        Assert.True(_source.IsPlaying);
        _host.Host.Step(1);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void ALoopingSource_KeepsPlayingUntilStopped()
    {
        _source.Loop = true;
        _source.Play();

        _host.Host.Step(10);
        Assert.True(_source.IsPlaying);
        // One second is four lengths of the clip, so the time must have wrapped.
        Assert.InRange(_source.Time, 0f, QuarterSecond.Duration);

        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _host.Engine.Audio.PlayingCount);
    }

    [Fact]
    public void PlayingAgain_RestartsTheClip_AndDeactivationStopsIt()
    {
        _source.Play();
        _host.Host.Step(2);
        _source.Play();
        // Four frames in all would outlast the clip, but only 0.2 s have passed since the second
        // Play.
        _host.Host.Step(2);
        Assert.True(_source.IsPlaying);

        _source.Owner.SetActive(false);

        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void PlayWithoutAClip_DoesNothing()
    {
        _source.Clip = null;

        _source.Play();

        Assert.False(_source.IsPlaying);
    }
}
