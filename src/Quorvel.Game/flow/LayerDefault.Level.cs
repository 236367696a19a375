using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

public sealed partial class LayerDefault
{
    /// <summary>One level: the scene objects switched on together, and where along x it ends.</summary>
    public sealed class Level
    {
        /// <summary>The objects that make up the level, in the order they are switched.</summary>
        public List<SceneObject> gameObjects = new();

        /// <summary>World x of the level's finish, in world units.</summary>
        public float levelDistanceTotal;

        /// <summary>
        /// World units along x from the player's start to the finish: <see cref="levelDistanceTotal"/>
        /// minus the player's recorded start x, read anew every time. Needs a player controller.
        /// </summary>
        public float LevelDistanceTotal => levelDistanceTotal - MonoPlayerController.Default.startPos.X;
    }
}
