namespace Quorvel.Engine.Saving;

/// <summary>Where a <see cref="SaveStore"/> operation keeps its value.</summary>
public enum SaveLocation
{
    /// <summary>A named save file in the data directory.</summary>
    File = 0,

    /// <summary>The engine's preferences store; keys are bare, without a file name.</summary>
    Preferences = 1,
}
