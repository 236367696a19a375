namespace Quorvel.Desktop.Scenes;

/// <summary>
/// The whole game, opening on the main menu of the stored level: press Play to run, then press,
/// drag back and release to jump; the result panels continue or restart.
/// </summary>
public sealed class MenuSceneBuilder : ContentSceneBuilder
{
    public const string SceneName = "game";

    public override string Name => SceneName;

    protected override bool PlayAtOnce => false;
}
