using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// Starts the run as soon as the scene is set up, as the main menu's start button would:
/// components are set up after the layer, whose own setup stops the run and opens the menu, so
/// this is the first moment the run can be started for good.
/// </summary>
public sealed class MonoPlayAtOnce : Component
{
    protected override void OnSetup()
    {
        LayerDefault.Default.Playing = true;
        MonoUI.Default.CurState = MonoUI.State.Play;
    }
}
