namespace Prototype.Quorvel;

/// <summary>The kinds of obstacle the level generator may build a level from.</summary>
public enum LevelIdea
{
    /// <summary>A plain pit between two floors.</summary>
    Pits,

    /// <summary>Narrow floors between pits, each with a pad on it.</summary>
    Stones,

    /// <summary>A wall on the far edge of a pit: a short jump bounces back into the pit.</summary>
    Walls,

    /// <summary>A pit wider than any jump, with a pad in mid-air that pays for a second jump.</summary>
    AirPads,

    /// <summary>A pad high over a pit that only a tall jump takes, and no other pad for the next jump.</summary>
    HighPads,

    /// <summary>A landing floor raised above the run, whose face stops a low jump.</summary>
    Ledges,
}
