using Quorvel.Engine.Audio;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Storage;

namespace Quorvel.Engine;

/// <summary>What a host hands the engine: where data lives, the backends and the screen size.</summary>
public sealed class EngineOptions
{
    /// <summary>Absolute directory for saves, preferences and logs. Created if missing.</summary>
    public required string DataDirectory { get; init; }

    public bool IsDevelopmentBuild { get; init; }

    public EngineLog? Log { get; init; }

    public IInputBackend? Input { get; init; }

    /// <summary>
    /// The gate that keeps a held press across a pause, when the host puts it under
    /// <see cref="Input"/> itself (to record what the game sees, say); <see cref="Input"/> then
    /// reads through it. When null the engine puts one over <see cref="Input"/>.
    /// </summary>
    public PointerPauseGate? PointerGate { get; init; }

    /// <summary>The preferences store, when the host opened it already (to place its window, say); else the engine opens it.</summary>
    public PreferencesStore? Preferences { get; init; }

    public IRenderBackend? Renderer { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>The file operations of the save and preferences stores; the real disk when null.</summary>
    public IFileSystem? Files { get; init; }

    /// <summary>Initial screen width in pixels (the 9:16 game view).</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>Initial screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 960;
}
