using Prototype.Quorvel;
using Quorvel.Desktop.Audio;

namespace Quorvel.Desktop.Scenes;

/// <summary>Maps the sound ids the content names to the clips the desktop synthesizes.</summary>
public static class GameSounds
{
    /// <summary>A lookup with every id the tuning may name; the two music ids stay silent (no music ships).</summary>
    public static SoundLookup Lookup(SynthesizedSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        return new SoundLookup()
            .Add(SoundIds.LevelCompleted, sounds.LevelCompleted)
            .Add(SoundIds.LevelFailed, sounds.LevelFailed)
            .Add(SoundIds.Jump, sounds.Jump)
            .Add(SoundIds.PanelShow, sounds.PanelShow)
            .Add(SoundIds.PanelHide, sounds.PanelHide)
            .Add(SoundIds.MusicPlay, null)
            .Add(SoundIds.MusicMainMenu, null);
    }
}
