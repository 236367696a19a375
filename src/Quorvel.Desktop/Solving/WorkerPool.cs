using System.Diagnostics;
using Prototype.Quorvel;

namespace Quorvel.Desktop.Solving;

/// <summary>
/// Worker processes (<c>quorvel solve --worker</c>), one game each, that play the solver's
/// attempts side by side: every worker takes the next attempt as soon as it has answered the last.
/// </summary>
internal sealed class WorkerPool : IDisposable
{
    // Lines of a worker's standard error kept to say why it ended.
    private const int ErrorLinesKept = 5;

    private readonly List<Process> _workers = new();
    private readonly Dictionary<Process, Queue<string>> _errors = new();

    private WorkerPool()
    {
    }

    /// <summary>Number of worker processes.</summary>
    public int Count => _workers.Count;

    /// <summary>Starts <paramref name="count"/> workers that play on the content of <paramref name="contentDirectory"/>.</summary>
    public static WorkerPool Start(int count, string contentDirectory)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var pool = new WorkerPool();
        try
        {
            for (var i = 0; i < count; i++)
                pool._workers.Add(pool.StartWorker(contentDirectory));
        }
        catch
        {
            pool.Dispose();
            throw;
        }
        return pool;
    }

    /// <summary>
    /// Plays every job on level <paramref name="levelIndex"/> and returns the attempts in the
    /// jobs' order; <paramref name="answered"/> is called (from any thread, one call at a time)
    /// after each answer with its job's index.
    /// </summary>
    /// <exception cref="InvalidOperationException">A worker failed or ended early.</exception>
    public PlayedAttempt[] Play(int levelIndex, IReadOnlyList<SolverJob> plans, Action<int, AttemptSummary> answered)
    {
        var answers = new PlayedAttempt[plans.Count];
        var next = -1;
        var gate = new object();
        var tasks = new Task[_workers.Count];
        for (var w = 0; w < _workers.Count; w++)
        {
            var worker = _workers[w];
            tasks[w] = Task.Run(async () =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < plans.Count)
                {
                    await worker.StandardInput.WriteLineAsync(SolverProtocol.Job(i, levelIndex, plans[i])).ConfigureAwait(false);
                    await worker.StandardInput.FlushAsync().ConfigureAwait(false);
                    var line = await worker.StandardOutput.ReadLineAsync().ConfigureAwait(false)
                        ?? throw new InvalidOperationException($"A solver worker (process {worker.Id}) ended early: {WhyEnded(worker)}");
                    var (id, summary, jumps) = SolverProtocol.ReadAnswer(line);
                    if (id != i)
                        throw new InvalidOperationException($"A solver worker answered attempt {id} for attempt {i}.");
                    var plan = plans[i].Plan ?? new AttemptPlan(jumps ?? throw new InvalidOperationException($"A solver worker left out the jumps of attempt {i}."),
                        plans[i].StartTap);
                    answers[i] = new PlayedAttempt(plan, summary);
                    lock (gate)
                        answered(i, summary);
                }
            });
        }
        try
        {
            Task.WaitAll(tasks);
        }
        catch (AggregateException ex) when (ex.InnerException is FormatException or IOException or InvalidOperationException)
        {
            throw new InvalidOperationException(ex.InnerException.Message, ex.InnerException);
        }
        return answers;
    }

    public void Dispose()
    {
        foreach (var worker in _workers)
        {
            try
            {
                // The end of its input ends a worker; a stuck one is stopped.
                worker.StandardInput.Close();
                if (!worker.WaitForExit(TimeSpan.FromSeconds(5)))
                    worker.Kill();
            }
            catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
            {
                // Already gone.
            }
            worker.Dispose();
        }
        _workers.Clear();
    }

    private Process StartWorker(string contentDirectory)
    {
        var start = new ProcessStartInfo(SelfCommand.Executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in SelfCommand.Prefix)
            start.ArgumentList.Add(arg);
        start.ArgumentList.Add("solve");
        start.ArgumentList.Add("--worker");
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(contentDirectory);
        var process = Process.Start(start) ?? throw new InvalidOperationException("A solver worker could not be started.");
        // Read as it comes, so a worker that writes much to standard error never blocks on it;
        // its last lines say why it ended, if it does.
        var lines = new Queue<string>();
        _errors[process] = lines;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (lines)
            {
                lines.Enqueue(e.Data);
                if (lines.Count > ErrorLinesKept)
                    lines.Dequeue();
            }
        };
        process.BeginErrorReadLine();
        return process;
    }

    private string WhyEnded(Process worker)
    {
        worker.WaitForExit(1000);
        var code = worker.HasExited ? $"exit code {worker.ExitCode}" : "no answer";
        var lines = _errors[worker];
        lock (lines)
            return lines.Count == 0 ? code : code + "; it printed: " + string.Join(" | ", lines);
    }
}
