using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// A way for authoring tools to reach the tuning asset. It belongs to the authoring environment
/// only: in the running game it removes itself as soon as it is set up, so nothing in play
/// depends on it.
/// </summary>
public sealed class EditorHelper : Component
{
    /// <summary>The tuning asset; set by the tool, or read from the content folder on first use.</summary>
    public DataGameMain? dataGameMain;

    public EditorHelper()
    {
        GameContext.Current.editorHelper = this;
    }

    /// <summary>The helper constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was.</summary>
    public static EditorHelper Default => GameContext.Current.editorHelper ?? throw new InvalidOperationException("No EditorHelper has been created.");

    /// <summary>True inside an authoring tool; the shipped game never is one. Kept per game (<see cref="GameContext.Current"/>).</summary>
    public static bool IsAuthoringEnvironment
    {
        get => GameContext.Current.IsAuthoringEnvironment;
        set => GameContext.Current.IsAuthoringEnvironment = value;
    }

    /// <summary>
    /// The tuning asset: <see cref="dataGameMain"/> when set, else the one in the content folder
    /// beside the program (its sounds without clips), kept for later calls.
    /// </summary>
    public DataGameMain DataGameMain =>
        dataGameMain ??= ContentLoader.Load(ContentDirectory.Default, SoundLookup.WithoutClips(SoundIds.All)).Tuning;

    protected override void OnSetup()
    {
        if (!IsAuthoringEnvironment)
            Owner.RemoveComponent(this);
    }
}
