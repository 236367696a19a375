using Prototype.Quorvel;
using Quorvel.Desktop.Audio;

namespace Quorvel.Desktop.Scenes;

/// <summary>The synthesized sounds the game scene's player and screens play, as scene options.</summary>
public static class GameSceneSounds
{
    /// <summary>Options for the game scene with every sound of the desktop; <paramref name="playAtOnce"/> skips the menu.</summary>
    public static GameSceneOptions Options(SynthesizedSounds sounds, bool playAtOnce)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        return new GameSceneOptions
        {
            PlayAtOnce = playAtOnce,
            WallBounceSound = new AudioPlayData { clip = sounds.WallBounce, volume = 0.8f },
            PadSound = new AudioPlayData { clip = sounds.PadCollected, volume = 0.8f },
            LandingSound = new AudioPlayData { clip = sounds.Landing, volume = 0.6f },
            AimSound = new AudioPlayData { clip = sounds.Aim, volume = 0.5f },
            UiSounds = new UiSounds(new AudioPlayData { clip = sounds.ButtonClick, volume = 0.9f }),
        };
    }
}
