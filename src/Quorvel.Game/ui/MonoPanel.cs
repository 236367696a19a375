using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>One screen panel, shown and hidden as a unit.</summary>
public sealed class MonoPanel : LayerComponent
{
    /// <summary>Activates the panel's object and marks it opened.</summary>
    public void OpenPanel() => Owner.SetActive(true);

    /// <summary>Marks the panel closed and deactivates its object.</summary>
    public void ClosePanel() => Owner.SetActive(false);
}
