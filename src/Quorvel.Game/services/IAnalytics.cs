namespace Prototype.Quorvel;

/// <summary>
/// The publisher's analytics service as the game reports to it: three level events, each with
/// the 0-based level index and a score that is sent only where the game has one (else null).
/// </summary>
public interface IAnalytics
{
    /// <summary>A level is about to be played.</summary>
    void LevelStarted(int level, int? score);

    /// <summary>A level that was not won is played again.</summary>
    void LevelRestarted(int level, int? score);

    /// <summary>A level was won.</summary>
    void LevelCompleted(int level, int? score);
}
