/*
 * Checks two controls of the player's window: the Resume button of the pause panel and the sound
 * keys. ResumeButtonClicks is fed one pointer sample at a time and remembers whether the press
 * began on the button. WindowControls.ApplySoundKeys changes the engine's audio and saves the
 * result through DesktopPreferences, which a second instance on the same directory then reads back
 * as the next start would. xUnit builds the class anew for each test, so no two share a directory.
 */
using System.Numerics;
using Quorvel.Desktop.Platform;
using Quorvel.Desktop.Rendering;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Tests;

public sealed class WindowControlsTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    // Points: "in" the middle of the Resume button, "out" the top left of the view.
    [InlineData("down:in up:in", true)]
    [InlineData("down:in held:out up:in", true)]
    [InlineData("down:in up:out", false)]
    [InlineData("down:out up:in", false)]
    [InlineData("held:in up:in", false)]
    [InlineData("down:in", false)]
    public void ResumeClick_IsAPressAndItsReleaseBothOnTheButton(string samples, bool clicked)
    {
        var button = PausePanelLayout.For(540, 960).Resume;
        var clicks = new ResumeButtonClicks();
        var seen = false;
        foreach (var step in samples.Split(' '))
        {
            var parts = step.Split(':');
            // The y axis points up, so 955 of 960 is near the top.
            var at = parts[1] == "in" ? button.Center : new Vector2(5f, 955f);
            // The flags are, in order, held, pressed in this sample and released in this sample.
            var sample = parts[0] switch
            {
                "down" => new PointerSample(true, true, false, at),
                "held" => new PointerSample(true, false, false, at),
                _ => new PointerSample(false, false, true, at),
            };
            // The |= operator calls Take even once a click was seen, so no sample is skipped.
            seen |= clicks.Take(sample, button);
        }

        Assert.Equal(clicked, seen);
    }

    [Fact]
    public void SoundKeys_MuteStepTheVolume_AndAreKeptForTheNextStart()
    {
        using var host = new HeadlessHost(_dir.Path);
        var audio = host.Engine.Audio;
        var preferences = new DesktopPreferences(new PreferencesStore(_dir.Path), new EngineLog());

        WindowControls.ApplySoundKeys(PlayerKeys.VolumeDown, audio, preferences);
        WindowControls.ApplySoundKeys(PlayerKeys.VolumeDown, audio, preferences);
        WindowControls.ApplySoundKeys(PlayerKeys.Mute, audio, preferences);
        // Two steps of 0.1 down from 1. Muting silences what is heard but keeps the master volume.
        // The comparison is exact, so the steps must land on 0.8f itself.
        Assert.Equal((0.8f, true, 0f), (audio.MasterVolume, audio.Muted, audio.HeardVolume));
        WindowControls.ApplySoundKeys(PlayerKeys.VolumeUp, audio, preferences);
        WindowControls.ApplySoundKeys(PlayerKeys.None, audio, preferences);

        var next = new DesktopPreferences(new PreferencesStore(_dir.Path), new EngineLog());
        // The step up was saved without ending the mute.
        Assert.Equal(0.9f, next.Volume);
        Assert.True(next.Muted);
        WindowControls.ApplySoundKeys(PlayerKeys.Mute, audio, next);
        // Unmuting brings back the volume set while muted, and a third instance shows that this
        // was saved too.
        Assert.Equal((0.9f, false), (audio.HeardVolume, new DesktopPreferences(new PreferencesStore(_dir.Path), new EngineLog()).Muted));
    }
}
