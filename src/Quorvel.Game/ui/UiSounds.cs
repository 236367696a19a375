namespace Prototype.Quorvel;

/// <summary>The sounds of the screens besides the panels' common show and hide sounds of the tuning.</summary>
/// <param name="ButtonClick">Played when a button is pressed; a sound without a clip stays silent.</param>
public sealed record UiSounds(AudioPlayData ButtonClick)
{
    /// <summary>No sounds: every clip left out.</summary>
    public static UiSounds Silent() => new(new AudioPlayData());
}
