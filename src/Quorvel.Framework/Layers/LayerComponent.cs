using Quorvel.Engine.Scenes;

namespace Quorvel.Framework.Layers;

/// <summary>
/// A scene component that works with the scene layer: it ticks through the layer's dispatcher
/// (registering itself, typically in its enable hook) and reads the layer's time. It is bound to
/// the layer that runs its engine unless <see cref="BindLayer"/> gave it another.
/// </summary>
public abstract class LayerComponent : Component
{
    private SceneLayer? _layer;

    /// <summary>The bound layer; binds to the engine's layer on first use. Fails when no layer runs.</summary>
    public SceneLayer Layer =>
        _layer ??= SceneLayer.For(Scene.Engine)
            ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' needs a scene layer, and none runs on this engine.");

    /// <summary>True when a layer is bound or one runs on this component's engine.</summary>
    public bool IsAttachedToLayer => _layer is not null || SceneLayer.For(Scene.Engine) is not null;

    /// <summary>Binds this component to <paramref name="layer"/>.</summary>
    public void BindLayer(SceneLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        _layer = layer;
    }
}
