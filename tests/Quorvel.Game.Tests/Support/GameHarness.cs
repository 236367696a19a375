using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>
/// A headless engine with a test scene layer over a temporary data directory, which is deleted
/// on disposal unless the test handed its own directory in (to start the game a second time).
/// </summary>
internal sealed class GameHarness : IDisposable
{
    private readonly bool _ownsDirectory;

    /// <param name="files">The stores' file operations (a fault-injecting one for disk failures); the real disk when null.</param>
    public GameHarness(Action<TestLayer>? setup = null, float frameSeconds = 1f / 60f, bool developmentBuild = true,
        int screenWidth = 540, int screenHeight = 960, string? dataDirectory = null, IFileSystem? files = null)
    {
        _ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? NewDataDirectory();
        Host = new HeadlessHost(DataDirectory, frameSeconds, developmentBuild, screenWidth, screenHeight, files: files);
        Layer = new TestLayer(Host.Engine, setup);
    }

    public HeadlessHost Host { get; }

    public TestLayer Layer { get; }

    public string DataDirectory { get; }

    /// <summary>Messages the engine logged, in order, at any level.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => Host.LogLines.Lines;

    /// <summary>A fresh data directory that outlives one harness, for starting the game again; see <see cref="TempDirectory"/>.</summary>
    public static string NewDataDirectory() => TempDirectory.Create();

    public void Start() => Host.Start();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The debug-log lines (date ::: source ::: message) that were logged, parsed.</summary>
    public List<DebugLine> DebugLines()
    {
        var parsed = new List<DebugLine>();
        foreach (var (level, message) in Lines)
        {
            if (DebugLine.TryParse(level, message, out var line))
                parsed.Add(line);
        }
        return parsed;
    }

    /// <summary>The messages of the parsed debug-log lines, in order.</summary>
    public List<string> DebugMessages() => DebugLines().ConvertAll(static l => l.Message);

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDirectory)
            DeleteDirectory(DataDirectory);
    }

    public static void DeleteDirectory(string path) => TempDirectory.Delete(path);
}
