using Quorvel.Engine.UI;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>The level-won panel's controller: its continue button goes on to the next level.</summary>
public sealed class MonoPanelWin : LayerComponent
{
    /// <summary>The level-won panel; no operation reads it.</summary>
    public MonoPanel panel = null!;

    /// <summary>The continue button; set in the scene, required.</summary>
    public UIButton buttonCountinue = null!;

    /// <summary>The scene layer's restart, which the button calls; set by the scene builder, required.</summary>
    public Action restart = null!;

    /// <summary>Restarts the layer, which moves on to the next level after a win. Checks nothing.</summary>
    public void HandleButtonCountinueClick() => restart();

    protected override void OnSetup() => buttonCountinue.AddClickListener(HandleButtonCountinueClick);
}
