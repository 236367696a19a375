namespace Quorvel.Framework.Entities;

/// <summary>A framework entity: an id that indexes every component storage.</summary>
public readonly record struct Entity(int id);
