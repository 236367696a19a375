using Quorvel.Engine.Scenes;
using Quorvel.Framework.Layers;

namespace Quorvel.Framework.Entities;

/// <summary>
/// A layer component that stands for a framework entity. The entity is created in the layer's
/// registry on first use of <see cref="Entity"/> and handed back with <see cref="ReleaseEntity"/>.
/// </summary>
public abstract class EntityComponent : LayerComponent
{
    private Entity? _entity;

    /// <summary>This component's entity; created on first read.</summary>
    public Entity Entity => _entity ??= Layer.Entities.Create();

    /// <summary>True while this component holds an entity that was not released.</summary>
    public bool HasEntity => _entity is not null;

    /// <summary>Releases the entity in the layer's registry, if one was created; a later read creates a new one.</summary>
    /// <summary>A copy made from a template gets an entity of its own on first use, never the template's.</summary>
    protected override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        _entity = null;
    }

    public void ReleaseEntity()
    {
        if (_entity is not { } entity)
            return;
        _entity = null;
        Layer.Entities.Release(entity);
    }
}
