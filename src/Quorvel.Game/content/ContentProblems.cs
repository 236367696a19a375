namespace Prototype.Quorvel;

/// <summary>
/// Where content readers report mistakes. In stopping mode the first report throws a
/// <see cref="ContentException"/> (the game refuses to start on it); in collecting mode every
/// report is kept and the readers go on, so one pass lists every mistake of every file.
/// </summary>
public sealed class ContentProblems
{
    private readonly List<ContentProblem> _all = new();

    /// <param name="stopAtFirst">True to throw on the first report instead of collecting.</param>
    public ContentProblems(bool stopAtFirst)
    {
        StopAtFirst = stopAtFirst;
    }

    public bool StopAtFirst { get; }

    /// <summary>Every problem reported so far, in the order of reporting.</summary>
    public IReadOnlyList<ContentProblem> All => _all;

    public int Count => _all.Count;

    /// <summary>Records a problem; in stopping mode throws it as a <see cref="ContentException"/>.</summary>
    public void Add(string file, string path, string message)
    {
        var problem = new ContentProblem(file, path, message);
        _all.Add(problem);
        if (StopAtFirst)
            throw new ContentException(problem);
    }
}
