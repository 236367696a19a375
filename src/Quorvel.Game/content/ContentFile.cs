namespace Prototype.Quorvel;

/// <summary>The content file being read: its name for messages and where its problems go.</summary>
internal sealed class ContentFile
{
    public ContentFile(string name, ContentProblems problems)
    {
        Name = name;
        Problems = problems;
    }

    /// <summary>Path relative to the content directory, "/" between folders ("levels/01-run.json").</summary>
    public string Name { get; }

    public ContentProblems Problems { get; }

    public void Report(string path, string message)
    {
        Problems.Add(Name, path, message);
    }
}
