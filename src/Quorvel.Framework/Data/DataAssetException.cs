namespace Quorvel.Framework.Data;

/// <summary>A data file that cannot be used: the message names the file, the field and what is wrong.</summary>
public sealed class DataAssetException : Exception
{
    public DataAssetException(string file, string field, string problem, Exception? inner = null)
        : base($"{file}: {(string.IsNullOrEmpty(field) ? "" : field + ": ")}{problem}", inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string Field { get; }

    public string Problem { get; }
}
