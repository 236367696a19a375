namespace Quorvel.Desktop.Scenes;

/// <summary>
/// The stored level with the character already running, no menu in front: press, drag and
/// release to aim and jump.
/// </summary>
public sealed class RunSceneBuilder : ContentSceneBuilder
{
    public const string SceneName = "run";

    public override string Name => SceneName;

    protected override bool PlayAtOnce => true;
}
