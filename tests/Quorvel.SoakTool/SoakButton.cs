namespace Quorvel.SoakTool;

/// <summary>The buttons of the game's screens, as the soak counts them.</summary>
public enum SoakButton
{
    /// <summary>The main menu's start button.</summary>
    Play = 0,

    /// <summary>The level-won panel's continue button.</summary>
    Continue = 1,

    /// <summary>The level-failed panel's restart button.</summary>
    Restart = 2,

    Count = 3,
}
