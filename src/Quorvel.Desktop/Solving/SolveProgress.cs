using System.Diagnostics;
using System.Globalization;
using Prototype.Quorvel;

namespace Quorvel.Desktop.Solving;

/// <summary>
/// The solver's progress on the terminal: attempts tried, attempts per second, wins so far and
/// the best attempt, redrawn in place a few times a second on a terminal, or as a line every few
/// seconds when the output goes to a file.
/// </summary>
internal sealed class SolveProgress
{
    private readonly TextWriter _output;
    private readonly bool _inPlace;
    private readonly string _level;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly TimeSpan _every;
    private TimeSpan _lastShown = TimeSpan.Zero;
    private int _tried;
    private int _won;
    private AttemptSummary? _best;
    private string _phase = "";

    public SolveProgress(TextWriter output, bool inPlace, string level)
    {
        _output = output;
        _inPlace = inPlace;
        _level = level;
        _every = inPlace ? TimeSpan.FromMilliseconds(250) : TimeSpan.FromSeconds(5);
    }

    /// <summary>Attempts tried so far.</summary>
    public int Tried => _tried;

    /// <summary>Names what the solver is doing now ("sampling", "searching").</summary>
    public void Phase(string phase) => _phase = phase;

    /// <summary>Counts one answered attempt and redraws the line when it is time.</summary>
    public void Add(AttemptSummary summary)
    {
        _tried++;
        if (summary.Outcome == AttemptOutcome.Won)
            _won++;
        if (_best is not { } best || AttemptSummary.BestFirst(summary, best) < 0)
            _best = summary;
        if (_clock.Elapsed - _lastShown >= _every)
            Show();
    }

    /// <summary>Draws the line now and ends it.</summary>
    public void Done()
    {
        Show();
        if (_inPlace)
            _output.WriteLine();
    }

    private void Show()
    {
        _lastShown = _clock.Elapsed;
        var seconds = Math.Max(_clock.Elapsed.TotalSeconds, 1e-3);
        var best = _best switch
        {
            null => "none yet",
            { Outcome: AttemptOutcome.Won } b => string.Create(CultureInfo.InvariantCulture, $"won, score {b.Score}"),
            { } b => string.Create(CultureInfo.InvariantCulture, $"{ReplayLabels.OutcomeText(b.Outcome)}, reached x = {b.FurthestX:0.0}"),
        };
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{_level}: {_phase} {_tried} attempts, {_tried / seconds:0.0}/s, {_won} won; best so far: {best}");
        if (_inPlace)
            _output.Write("\r" + line.PadRight(100));
        else
            _output.WriteLine(line);
        _output.Flush();
    }
}
