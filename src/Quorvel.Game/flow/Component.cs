using Quorvel.Framework.Entities;

// A namespace of its own: a type named Component beside the game's classes would hide the
// engine's scene component from every file of the game.
namespace Prototype.Quorvel.Ecs;

/// <summary>The framework's key and accessor for the <see cref="ComponentGUID"/> component.</summary>
public static class Component
{
    /// <summary>The framework's key for the <see cref="ComponentGUID"/> component type.</summary>
    public const string GUID = "Prototype.Quorvel.ComponentGUID";

    /// <summary>
    /// The record of <paramref name="entity"/> in <see cref="StorageComponentGUID.Default"/>, by
    /// reference, at the entity's id; an id without a record fails.
    /// </summary>
    public static ref ComponentGUID ComponentGUID(ref Entity entity) => ref StorageComponentGUID.Default[entity.id];
}
