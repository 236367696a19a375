namespace Quorvel.Engine.Saving;

/// <summary>
/// Chooses where a <see cref="SaveStore"/> operation that takes a bare key keeps its value: in the
/// preferences store, or as a tag of the save file <see cref="FileName"/>.
/// </summary>
public sealed record SaveSettings
{
    /// <summary>Bare keys go to the engine's preferences store.</summary>
    public static SaveSettings Preferences { get; } = new() { Location = SaveLocation.Preferences };

    /// <summary>The preferences store or a save file; a save file unless set.</summary>
    public SaveLocation Location { get; init; } = SaveLocation.File;

    /// <summary>
    /// The save file that bare keys address when <see cref="Location"/> is <see cref="SaveLocation.File"/>;
    /// null means keys must be full addresses ("FILE?tag=KEY"). Ignored for the preferences store.
    /// </summary>
    public string? FileName { get; init; }

    /// <summary>Bare keys go to the save file <paramref name="fileName"/>.</summary>
    public static SaveSettings ForFile(string fileName) => new() { Location = SaveLocation.File, FileName = fileName };
}
