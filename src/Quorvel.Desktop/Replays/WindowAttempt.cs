using System.Globalization;
using Prototype.Quorvel;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Replays;

/// <summary>
/// The player's attempt in the window: watches the game scene for the end of its first run (and
/// says how it ended in a development build), and when recording saves everything the pointer
/// did, with every frame's real time, as a replay whose header names the level, the content's
/// fingerprint, the outcome and where the character ended.
/// </summary>
internal sealed class WindowAttempt
{
    private readonly GameScene _scene;
    private readonly string _sceneName;
    private readonly GameContent _content;
    private readonly string _contentDirectory;
    private readonly PointerScriptRecorder? _recorder;
    private readonly string? _recordPath;
    private readonly EngineLog _log;
    private readonly bool _development;
    private readonly AttemptWatcher _watcher;
    private readonly string _dataDirectory;
    private int _startLevel;

    public WindowAttempt(GameEngine engine, GameScene scene, string sceneName, GameContent content, string contentDirectory,
        PointerScriptRecorder? recorder, string? recordPath, EngineLog log)
    {
        _scene = scene;
        _sceneName = sceneName;
        _content = content;
        _contentDirectory = contentDirectory;
        _recorder = recorder;
        _recordPath = recordPath;
        _log = log;
        _development = engine.IsDevelopmentBuild;
        _dataDirectory = engine.DataDirectory;
        _watcher = new AttemptWatcher(scene);
        _watcher.Decided += OnDecided;
        engine.AddSystem(_watcher);
    }

    /// <summary>Notes the level shown at start-up, the one a replay of this attempt starts on; call right after the engine starts.</summary>
    public void Started() => _startLevel = _scene.Layer.curLevelIndex;

    /// <summary>
    /// Ends the attempt after the last frame: in a development build says where the character
    /// ended, and saves the recording when one was asked for. False when it could not be saved
    /// where asked (it is then kept in the data directory when it can be; the error says where).
    /// </summary>
    public bool Finish(int frames)
    {
        var final = _scene.Player.Transform.Position;
        if (_development)
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"After frame {frames} the character is at ({final.X:R}, {final.Y:R}, {final.Z:R})."));
        if (_recorder is null || _recordPath is null)
            return true;
        var level = _content.Levels[_startLevel];
        string text;
        try
        {
            var labels = ReplayLabels.Make(_sceneName, _startLevel, level.Id, ContentIdentity.Of(_contentDirectory, level),
                _watcher.Outcome, _watcher.Score, final);
            text = _recorder.Finish(labels, "recorded in the window; play it with: quorvel replay FILE [--headless]");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The recording could not be saved to {_recordPath}: the content cannot be read ({ex.Message}).");
            return false;
        }
        if (!RecordingFile.Save(PhysicalFileSystem.Instance, _recordPath, text, _dataDirectory, DateTime.UtcNow, _log))
            return false;
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"Saved the recording of {_recorder.Frames} frames to {_recordPath}."));
        return true;
    }

    private void OnDecided(AttemptWatcher watcher)
    {
        if (_development)
        {
            _log.Info(string.Create(CultureInfo.InvariantCulture,
                $"The run on level {watcher.LevelIndex} ended: {ReplayLabels.OutcomeText(watcher.Outcome)} with a score of {watcher.Score} in frame {watcher.OutcomeFrame}."));
        }
    }
}
