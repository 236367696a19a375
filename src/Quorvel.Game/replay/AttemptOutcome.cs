namespace Prototype.Quorvel;

/// <summary>How an attempt ended: the first run that began in it was won or lost, or neither had happened yet.</summary>
public enum AttemptOutcome
{
    /// <summary>No run ended: none began, or one was still in progress.</summary>
    Unfinished,

    /// <summary>The run ended in a win (<see cref="LayerDefault.PlayerWon"/> set).</summary>
    Won,

    /// <summary>The run ended without a win (<see cref="LayerDefault.Playing"/> cleared, not won).</summary>
    Lost,
}
