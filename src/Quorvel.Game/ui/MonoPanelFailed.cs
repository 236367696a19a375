using Quorvel.Engine.UI;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>The level-failed panel's controller: its restart button plays the same level again.</summary>
public sealed class MonoPanelFailed : LayerComponent
{
    /// <summary>The level-failed panel; no operation reads it.</summary>
    public MonoPanel panel = null!;

    /// <summary>The restart button; set in the scene, required.</summary>
    public UIButton buttonRestart = null!;

    /// <summary>The scene layer's restart, which the button calls; set by the scene builder, required.</summary>
    public Action restart = null!;

    /// <summary>Restarts the layer, which keeps the level after a loss. Checks nothing.</summary>
    public void HandleButtonRestartClick() => restart();

    protected override void OnSetup() => buttonRestart.AddClickListener(HandleButtonRestartClick);
}
