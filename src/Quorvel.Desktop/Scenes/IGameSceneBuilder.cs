using Prototype.Quorvel;

namespace Quorvel.Desktop.Scenes;

/// <summary>A scene builder that assembles the game itself, so that its attempts can be watched, recorded and replayed.</summary>
public interface IGameSceneBuilder : ISceneBuilder
{
    /// <summary>The content read by <see cref="ISceneBuilder.Load"/>; null before.</summary>
    GameContent? Content { get; }

    /// <summary>The directory the content was read from; null before <see cref="ISceneBuilder.Load"/>.</summary>
    string? ContentDirectory { get; }

    /// <summary>The game scene assembled by <see cref="ISceneBuilder.Build"/>; null before.</summary>
    GameScene? Built { get; }
}
