using System.Collections;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Routines;

/// <summary>
/// Runs routines: iterators that yield null (wait one frame) or a <see cref="Wait"/>. A routine
/// runs at once up to its first yield when started, then resumes in the routine phase of later
/// frames. Each routine belongs to a component and stops with it.
/// </summary>
public sealed class RoutineRunner
{
    private readonly EngineClock _clock;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(EngineClock clock)
    {
        _clock = clock;
    }

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, _clock.FrameCount);
        if (routine.Step())
            _running.Add(routine);
        return routine;
    }

    public void Stop(Routine routine) => routine.IsFinished = true;

    /// <summary>Stops every routine that <paramref name="owner"/> started.</summary>
    public void StopAll(Component owner)
    {
        foreach (var routine in _running)
        {
            if (routine.Owner == owner)
                routine.IsFinished = true;
        }
    }

    /// <summary>
    /// Resumes the routines whose wait is over. A routine started during this frame (in a tick or
    /// in this pass) has already run up to its first yield and waits for the next frame.
    /// </summary>
    internal void Resume()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsFinished || routine.StartFrame == _clock.FrameCount)
                continue;
            if (routine.Owner.IsDestroyed)
            {
                routine.IsFinished = true;
                continue;
            }
            if (routine.Current is Wait wait && !wait.Tick(_clock.DeltaTime, _clock.UnscaledDeltaTime))
                continue;
            if (!routine.Step())
                routine.IsFinished = true;
        }
        _running.RemoveAll(static r => r.IsFinished);
    }
}

/// <summary>One running routine; <see cref="IsFinished"/> once it has ended or was stopped.</summary>
public sealed class Routine
{
    private readonly IEnumerator _body;

    internal Routine(Component owner, IEnumerator body, long startFrame)
    {
        Owner = owner;
        _body = body;
        StartFrame = startFrame;
    }

    public Component Owner { get; }

    /// <summary>The engine frame during which the routine was started (0 before the first frame).</summary>
    internal long StartFrame { get; }

    public bool IsFinished { get; internal set; }

    internal object? Current => _body.Current;

    /// <summary>Runs to the next yield; false when the body has ended.</summary>
    internal bool Step()
    {
        if (IsFinished)
            return false;
        bool more;
        try
        {
            more = _body.MoveNext();
        }
        catch
        {
            // A body that threw is over; it is not resumed again to throw every frame.
            IsFinished = true;
            throw;
        }
        if (!more)
            IsFinished = true;
        else if (_body.Current is Wait wait)
            wait.Begin();
        return more;
    }
}
