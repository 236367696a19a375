using Quorvel.Engine.UI;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>The main menu's controller: its start button begins a run.</summary>
public sealed class MonoPanelStartMenu : LayerComponent
{
    /// <summary>The main-menu panel; no operation reads it.</summary>
    public MonoPanel panel = null!;

    /// <summary>The start button; set in the scene, required.</summary>
    public UIButton buttonStart = null!;

    /// <summary>Sets the layer playing, then puts the user interface into its play state. Checks nothing.</summary>
    public void HandleButtonStartClick()
    {
        LayerDefault.Default.Playing = true;
        MonoUI.Default.CurState = MonoUI.State.Play;
    }

    protected override void OnSetup() => buttonStart.AddClickListener(HandleButtonStartClick);
}
