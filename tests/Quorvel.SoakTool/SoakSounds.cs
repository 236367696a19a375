using Prototype.Quorvel;
using Quorvel.Engine.Audio;

namespace Quorvel.SoakTool;

/// <summary>
/// Silent clips about as long as the window's synthesized sounds, for every sound the tuning
/// names and for the player's own, so a sound holds its pooled source as long as in the window
/// and the pool meets overlapping sounds; a clip-less sound would end at once and never need a
/// second source.
/// </summary>
public static class SoakSounds
{
    // Low, since only their length matters: a 2 s clip is 400 samples.
    private const int SampleRate = 200;

    // Seconds per tuning sound; the two tunes loop.
    private static readonly (string Id, float Seconds)[] s_tuning =
    {
        (SoundIds.LevelCompleted, 0.7f), (SoundIds.LevelFailed, 0.8f), (SoundIds.Jump, 0.2f),
        (SoundIds.PanelShow, 0.12f), (SoundIds.PanelHide, 0.12f), (SoundIds.MusicPlay, 2f), (SoundIds.MusicMainMenu, 2f),
    };

    /// <summary>A lookup with a clip for every id of <see cref="SoundIds.All"/>.</summary>
    public static SoundLookup Lookup()
    {
        var lookup = new SoundLookup();
        foreach (var (id, seconds) in s_tuning)
            lookup.Add(id, Silence(id, seconds));
        return lookup;
    }

    /// <summary>The game scene's options with the player's bounce, pad, landing and aim sounds and the buttons' click.</summary>
    public static GameSceneOptions Options(bool playAtOnce) => new()
    {
        PlayAtOnce = playAtOnce,
        WallBounceSound = new AudioPlayData { clip = Silence("wall-bounce", 0.09f), volume = 0.8f },
        PadSound = new AudioPlayData { clip = Silence("pad", 0.17f), volume = 0.8f },
        LandingSound = new AudioPlayData { clip = Silence("landing", 0.12f), volume = 0.6f },
        AimSound = new AudioPlayData { clip = Silence("aim", 0.3f), volume = 0.5f },
        UiSounds = new UiSounds(new AudioPlayData { clip = Silence("button", 0.04f), volume = 0.9f }),
    };

    private static AudioClip Silence(string name, float seconds) => new(name, new float[(int)(seconds * SampleRate)], SampleRate);
}
