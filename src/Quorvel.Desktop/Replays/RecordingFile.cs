using System.Globalization;
using System.Text;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Replays;

/// <summary>
/// Saves a finished recording. The path is checked before the window opens (<see cref="Check"/>),
/// but the disk can still fail at the end; then the attempt is kept in the data directory (or, if
/// that fails too, in the system's temporary folder) and the one error line says where.
/// </summary>
internal static class RecordingFile
{
    /// <summary>Why <paramref name="path"/> cannot take a recording, or null when a test write beside it worked.</summary>
    public static string? Check(IFileSystem files, string path)
    {
        try
        {
            AtomicFile.CheckWritable(files, path);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return FileErrors.Describe(ex, path);
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> to <paramref name="path"/> atomically; true when it is there.
    /// When it cannot be, writes it to a new recording-YYYYMMDD-HHMMSS.txt in
    /// <paramref name="fallbackDirectory"/>, else in the temporary folder, logs one error naming the
    /// file it went to (or saying that none could take it), and returns false.
    /// </summary>
    public static bool Save(IFileSystem files, string path, string text, string fallbackDirectory, DateTime utcNow, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(log);
        var bytes = Encoding.UTF8.GetBytes(text);
        string reason;
        try
        {
            AtomicFile.WriteAllBytes(files, path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = FileErrors.Describe(ex, path);
        }
        var lastProblem = "";
        foreach (var directory in new[] { fallbackDirectory, Path.GetTempPath() })
        {
            try
            {
                var kept = FreeName(files, directory, utcNow);
                AtomicFile.WriteAllBytes(files, kept, bytes, privateFile: true);
                log.Error($"The recording could not be saved to {path} ({reason}); it was kept in {kept} instead.");
                return false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                lastProblem = ex.Message;
            }
        }
        log.Error($"The recording could not be saved to {path} ({reason}), nor kept anywhere else ({lastProblem}).");
        return false;
    }

    private static string FreeName(IFileSystem files, string directory, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = Path.Combine(directory, $"recording-{stamp}.txt");
        for (var n = 1; files.FileExists(name) || files.DirectoryExists(name); n++)
            name = Path.Combine(directory, string.Create(CultureInfo.InvariantCulture, $"recording-{stamp}-{n}.txt"));
        return name;
    }
}
