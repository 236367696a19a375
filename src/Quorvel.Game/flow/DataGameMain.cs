using System.Numerics;
using Quorvel.Framework.Data;

namespace Prototype.Quorvel;

/// <summary>
/// The tuning asset: the numbers that shape the character's run and jump, the sounds of the level
/// and the panels, and the two counters of a run. Its plug hook makes it <see cref="Default"/>
/// and zeroes the counters.
/// </summary>
public sealed class DataGameMain : DataAsset
{
    /// <summary>The asset plugged in last in the current game (<see cref="GameContext.Current"/>); fails before any asset was plugged.</summary>
    public static DataGameMain Default =>
        GameContext.Current.dataGameMain ?? throw new InvalidOperationException("No DataGameMain has been plugged in.");

    /// <summary>Lower bound of the horizontal speed, units per second.</summary>
    public float speedMin;

    /// <summary>Horizontal speed the run is pulled towards, units per second; also the pull's rate in units per second per second.</summary>
    public float speedNormal;

    /// <summary>Upper bound of the horizontal speed, units per second.</summary>
    public float speedMax;

    /// <summary>Time scale of the layer and playback speed of the character while aiming; above 0.</summary>
    public float slowMotion;

    /// <summary>Downward acceleration of the character and of the predicted path, units per second per second.</summary>
    public float gravityPlayer;

    /// <summary>Launch speed at zero joystick deflection, units per second.</summary>
    public float jumpPowerMin;

    /// <summary>Launch speed at full joystick deflection, units per second.</summary>
    public float jumpPowerMax;

    /// <summary>Bound of the vertical speed in both directions, units per second.</summary>
    public float maxVerticalSpeed;

    /// <summary>Velocity (x, y) given to the character when its run is blocked, units per second.</summary>
    public Vector2 jumpFromWallForce;

    public AudioPlayData audioOnLevelCompleted = new();
    public AudioPlayData audioOnLevelFailed = new();
    public AudioPlayData audioOnJump = new();
    public AudioPlayData audioOnPanelShow = new();
    public AudioPlayData audioOnPanelHide = new();
    public AudioPlayData audioBGMOnPlay = new();
    public AudioPlayData audioBGMOnMainMenu = new();

    /// <summary>Score of the current run.</summary>
    public int Scores { get; set; }

    /// <summary>Batoots the character carries; each jump spends one.</summary>
    public int Batoots { get; set; }

    /// <summary>Adds <paramref name="points"/> to <see cref="Scores"/>, stopping at the integer's bounds instead of wrapping.</summary>
    public void AddScores(int points) => Scores = (int)Math.Clamp((long)Scores + points, int.MinValue, int.MaxValue);

    /// <summary>Multiplies <see cref="Scores"/> by <paramref name="factor"/>, stopping at the integer's bounds instead of wrapping.</summary>
    public void MultiplyScores(int factor) => Scores = (int)Math.Clamp((long)Scores * factor, int.MinValue, int.MaxValue);

    protected override void OnPlug()
    {
        GameContext.Current.dataGameMain = this;
        Scores = 0;
        Batoots = 0;
    }
}
