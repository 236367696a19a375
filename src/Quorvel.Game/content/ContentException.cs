namespace Prototype.Quorvel;

/// <summary>
/// Content that cannot be used: a content file with a mistake, or a content directory that is
/// missing or incomplete. The message is one line meant for the person who edits the content.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>A mistake inside a content file; the message is the problem's one-line form.</summary>
    public ContentException(ContentProblem problem)
        : base(problem.ToString())
    {
        Problem = problem;
    }

    /// <summary>A problem with the content directory itself.</summary>
    public ContentException(string message)
        : base(message)
    {
    }

    /// <summary>The file mistake, or null when the directory itself is the problem.</summary>
    public ContentProblem? Problem { get; }
}
