using Quorvel.Engine;

namespace Quorvel.Desktop.Scenes;

/// <summary>
/// Builds the scene the window shows. The application calls <see cref="Build"/> once, after the
/// engine exists and before it starts, so the builder may create objects, add components and
/// add systems. A builder that finds its content broken throws <see cref="SceneBuildException"/>
/// with a message for the user; the application prints it and exits without a stack trace.
/// </summary>
public interface ISceneBuilder
{
    /// <summary>The name chosen on the command line with <c>--scene</c>.</summary>
    string Name { get; }

    /// <summary>
    /// Reads and checks what the scene needs from the content directory. Called before the data
    /// directory, the log or the window are opened, so a content mistake ends the run with one
    /// message (a <see cref="Prototype.Quorvel.ContentException"/>) and touches nothing.
    /// </summary>
    void Load(SceneResources resources) { }

    void Build(GameEngine engine, SceneResources resources);
}
