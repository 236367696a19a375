using Prototype.Quorvel;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Input;

namespace Quorvel.SoakTool;

/// <summary>
/// Now and then, when the main menu opens on a level with a stored winning replay, plays that
/// replay as the pointer of the soak's own scene: it taps the menu's start button itself and
/// carries the run to the finish, so the won panel and its continue button are met in the
/// soak's scene, after restarts, and not only on fresh hosts. A replay after a restart starts
/// from the restart's world, not a fresh one, so it need not win; the soak counts what it did.
/// </summary>
public sealed class MenuReplay(IReadOnlyList<PointerScript?> winsByLevel, Random random)
{
    // Of the main menus on a level that has one; a winning replay lasts 8 to 50 s.
    private const double ReplayChance = 0.15;
    // The menu fades in and the move home after a restart ends before the replay begins.
    private const double SecondsBeforeReplay = 1.3;

    private double? _dueAt;
    private PointerScript? _script;
    private int _frame;

    /// <summary>True from when a replay is chosen until its last frame has run: the pointer is its own.</summary>
    public bool IsActive => _dueAt is not null || _script is not null;

    /// <summary>True while a replay's frames are running.</summary>
    public bool IsPlaying => _script is not null;

    /// <summary>Call when the main menu opens on <paramref name="levelIndex"/>: maybe chooses a replay for it.</summary>
    public void OnMainMenu(int levelIndex, double now)
    {
        if (IsActive || levelIndex >= winsByLevel.Count || winsByLevel[levelIndex] is null || random.NextDouble() >= ReplayChance)
            return;
        _dueAt = now + SecondsBeforeReplay;
    }

    /// <summary>
    /// Sets the pointer for the next frame when a replay is due or running and returns that
    /// frame's length in seconds; null leaves the frame to the others. True in
    /// <paramref name="started"/> on the frame a replay begins.
    /// </summary>
    public float? Decide(HeadlessHost host, int levelIndex, double now, out bool started)
    {
        ArgumentNullException.ThrowIfNull(host);
        started = false;
        if (_script is { } script)
        {
            if (_frame >= script.FrameCount && !host.Pointer.IsPlaying)
            {
                _script = null;
                return null;
            }
            return script.FrameSeconds(_frame++, 1f / 60f);
        }
        if (_dueAt is not { } due || now < due)
            return null;
        if (host.Pointer.IsDown)
        {
            // A script starts with the pointer up and nothing waiting to be read.
            host.Pointer.Release();
            return 1f / 60f;
        }
        _dueAt = null;
        _script = winsByLevel[levelIndex];
        if (_script is null)
            return null;
        host.Pointer.Play(_script);
        _frame = 0;
        started = true;
        return _script.FrameSeconds(_frame++, 1f / 60f);
    }
}
