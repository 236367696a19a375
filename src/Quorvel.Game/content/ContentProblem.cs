namespace Prototype.Quorvel;

/// <summary>
/// One mistake in a content file: the file (relative to the content directory, with "/"
/// between folders), the field as a JSON path ("$.floors[3].size.x"; empty when the problem is
/// the whole file) and what is wrong.
/// </summary>
public sealed record ContentProblem(string File, string Path, string Message)
{
    /// <summary>The one-line form: "file: path: message", or "file: message" without a path.</summary>
    public override string ToString() =>
        Path.Length == 0 ? $"{File}: {Message}" : $"{File}: {Path}: {Message}";
}
