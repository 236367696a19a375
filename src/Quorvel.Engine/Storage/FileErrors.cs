namespace Quorvel.Engine.Storage;

/// <summary>Words for a failed file operation that say what is wrong with the path, where .NET's own do not.</summary>
public static class FileErrors
{
    /// <summary>
    /// Why <paramref name="error"/> happened to <paramref name="path"/>: "PATH is a directory, not
    /// a file" when a directory stands there (which .NET reports as a denied access or as
    /// "Is a directory"), else the error's own message.
    /// </summary>
    public static string Describe(Exception error, string path)
    {
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            if (Directory.Exists(path))
                return $"{path} is a directory, not a file";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }
        return error.Message;
    }
}
