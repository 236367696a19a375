namespace Prototype.Quorvel;

/// <summary>What one predicted physics step of the character ran into.</summary>
public enum CourseEvent
{
    /// <summary>Nothing that ends a flight: it flies or runs on.</summary>
    None,

    /// <summary>It came down on a plain floor before the finish and stands on it.</summary>
    Landed,

    /// <summary>It touched a floor at or beyond the finish: the run is won.</summary>
    Won,

    /// <summary>It touched a killing floor before the finish, or fell out of the level: the run is lost.</summary>
    Died,

    /// <summary>It ran or flew into the side of a wall or floor (or onto a wall): the run bounces back.</summary>
    Blocked,
}
