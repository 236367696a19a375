namespace Quorvel.Framework.Data;

/// <summary>
/// A data asset: tuning or content data loaded once and plugged into the running game. The plug
/// hook runs when the layer starts, before the layer's setup.
/// </summary>
public abstract class DataAsset
{
    public bool IsPlugged { get; private set; }

    /// <summary>The plug hook: make this asset reachable and reset its run-time state.</summary>
    protected virtual void OnPlug() { }

    internal void Plug()
    {
        IsPlugged = true;
        OnPlug();
    }
}
