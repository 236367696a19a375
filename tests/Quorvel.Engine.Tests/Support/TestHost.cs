using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Tests.Support;

/// <summary>A headless host on its own temporary data directory, plus a shared list that test components record into.</summary>
public sealed class TestHost : IDisposable
{
    private readonly TempDirectory _directory = new();

    public TestHost(float frameSeconds = 0.02f, int screenWidth = 540, int screenHeight = 960)
    {
        Host = new HeadlessHost(_directory.Path, frameSeconds, screenWidth: screenWidth, screenHeight: screenHeight);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public Scene Scene => Host.Engine.Scene;

    public List<string> Calls { get; } = new();

    public string DataDirectory => _directory.Path;

    /// <summary>Creates an object carrying one recording component labelled <paramref name="label"/>.</summary>
    public (SceneObject Object, RecordingComponent Component) CreateRecorded(string label, Transform? parent = null)
    {
        var obj = Scene.CreateObject(label, parent);
        var component = obj.AddComponent(new RecordingComponent(Calls, label));
        return (obj, component);
    }

    public void Dispose()
    {
        Host.Dispose();
        _directory.Dispose();
    }
}
