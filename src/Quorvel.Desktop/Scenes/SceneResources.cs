using Quorvel.Desktop.Audio;

namespace Quorvel.Desktop.Scenes;

/// <summary>What the desktop application hands a scene builder besides the engine.</summary>
public sealed class SceneResources
{
    public SceneResources(string contentDirectory, SynthesizedSounds sounds)
    {
        ContentDirectory = contentDirectory;
        Sounds = sounds;
    }

    /// <summary>Absolute path of the content directory next to the executable (levels, tuning, fonts).</summary>
    public string ContentDirectory { get; }

    /// <summary>The sound effects generated at start-up.</summary>
    public SynthesizedSounds Sounds { get; }
}
