using Quorvel.Engine.Scenes;

/// <summary>
/// Marks a jump pad and keeps every pad that has been set up in one registry, which the layer
/// sorts once by distance to the player. The pad's pickup is driven by its tag and trigger
/// collider, not by this component.
/// </summary>
public sealed class MonoJumpPad : Component
{
    /// <summary>The score the pad is stored with in the level data; the pickup adds its own fixed amount.</summary>
    public int scoresAdd;

    /// <summary>
    /// Every pad of the running game that has been set up, in setup order until sorted; kept by
    /// the game (<see cref="Prototype.Quorvel.GameContext.Current"/>) and never cleared while it runs.
    /// </summary>
    public static List<MonoJumpPad> allJumpPads => Prototype.Quorvel.GameContext.Current.JumpPads;

    protected override void OnSetup()
    {
        // Scenes built without a game layer share one context per thread of calling code; pads of
        // a scene that is no longer the one being set up are out of play.
        if (allJumpPads.Count > 0 && !ReferenceEquals(allJumpPads[0].Scene, Scene))
            allJumpPads.RemoveAll(pad => !ReferenceEquals(pad.Scene, Scene));
        allJumpPads.Add(this);
    }

    protected override void OnDestroy() => allJumpPads.Remove(this);

    /// <summary>Sorts <see cref="allJumpPads"/> by z distance to <see cref="Prototype.Quorvel.MonoPlayerController.Default"/>, which must exist.</summary>
    public static void SortJumpPadsByDistance() =>
        SortJumpPadsByDistance(Prototype.Quorvel.MonoPlayerController.Default.Transform.Position.Z);

    /// <summary>
    /// Sorts <see cref="allJumpPads"/> in place, ascending by |pad world z - <paramref name="playerZ"/>|
    /// (world units). The order among equal keys is not defined.
    /// </summary>
    public static void SortJumpPadsByDistance(float playerZ)
    {
        allJumpPads.Sort((a, b) =>
            MathF.Abs(a.Transform.Position.Z - playerZ).CompareTo(MathF.Abs(b.Transform.Position.Z - playerZ)));
    }
}
