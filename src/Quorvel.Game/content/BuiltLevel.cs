using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>A level made into scene objects: everything it holds is under <see cref="Root"/>.</summary>
public sealed class BuiltLevel
{
    public BuiltLevel(LevelData data, SceneObject root)
    {
        Data = data;
        Root = root;
        GameObjects = new[] { root };
    }

    /// <summary>The level data it was built from.</summary>
    public LevelData Data { get; }

    /// <summary>The level's identifier.</summary>
    public string Id => Data.Id;

    /// <summary>World x of the finish, world units.</summary>
    public float LevelDistanceTotal => Data.LevelDistanceTotal;

    /// <summary>The one object every other object of the level hangs under; switching it switches the level.</summary>
    public SceneObject Root { get; }

    /// <summary>The objects that make up the level, for switching it on and off: the root alone.</summary>
    public IReadOnlyList<SceneObject> GameObjects { get; }
}
