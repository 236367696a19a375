namespace Quorvel.Engine.Storage;

/// <summary>A path handed to <see cref="RegularFile"/> holds no regular file of an allowed size.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException(string path, string problem)
        : base($"{path} {problem}.")
    {
        Path = path;
        Problem = problem;
    }

    /// <summary>The path that was refused.</summary>
    public string Path { get; }

    /// <summary>What is wrong, without the path: "is a named pipe (FIFO), not a regular file".</summary>
    public string Problem { get; }
}
