namespace Quorvel.Desktop.Platform;

/// <summary>The keys the player uses besides full screen, as pressed since the last frame.</summary>
[Flags]
public enum PlayerKeys
{
    None = 0,

    /// <summary>Esc or P: pause, or resume when paused.</summary>
    Pause = 1,

    /// <summary>M: mute or unmute.</summary>
    Mute = 2,

    /// <summary>- (or the keypad's): the master volume a step down.</summary>
    VolumeDown = 4,

    /// <summary>= or + (or the keypad's +): the master volume a step up.</summary>
    VolumeUp = 8,
}
