using System.Globalization;
using System.Numerics;
using System.Text;
using Prototype.Quorvel;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.ContentTools;

/// <summary>Draws one level of a content directory into a PNG file, for <c>quorvel content render</c>.</summary>
public static class LevelRender
{
    // A stored path is a few KiB; this is thousands of times that.
    private const long MaxPathFileBytes = 16L * 1024 * 1024;

    /// <summary>What to draw.</summary>
    /// <param name="ContentDirectory">The content directory as given, or null for the content folder beside the program.</param>
    /// <param name="Level">The level's number in play order, file name or id (see <see cref="LevelChoice"/>).</param>
    /// <param name="PngPath">Absolute path of the PNG to write; missing folders are made.</param>
    /// <param name="FlightPath">A file of world points to draw as the flight path, or null for the level's stored winning path when it has one.</param>
    /// <param name="NoPath">Draw no flight path at all, not even the stored one.</param>
    public sealed record Request(string? ContentDirectory, string Level, string PngPath, string? FlightPath, bool NoPath = false);

    /// <summary>
    /// Draws the level and writes the PNG, printing one line about it on <paramref name="output"/>.
    /// Returns 0 when written, 2 for content, a level name or a path file that cannot be used,
    /// 1 when the PNG cannot be written (nothing partial is left); problems go to <paramref name="error"/> in one line.
    /// </summary>
    public static int Run(Request request, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        GameContent content;
        string contentDirectory;
        try
        {
            contentDirectory = ContentDirectory.Locate(request.ContentDirectory);
            content = ContentLoader.Load(contentDirectory, SoundLookup.WithoutClips(SoundIds.All));
        }
        catch (ContentException ex)
        {
            error.WriteLine("quorvel: " + ex.Message);
            return Program.UsageError;
        }
        if (LevelChoice.Find(content.Levels, request.Level, out var notFound) is not { } level)
        {
            error.WriteLine("quorvel: content render: " + notFound);
            return Program.UsageError;
        }
        List<Vector2>? path = null;
        var pathFile = request.NoPath ? null : request.FlightPath ?? StoredPath(contentDirectory, level);
        if (pathFile is not null && !TryReadPath(pathFile, error, out path))
            return Program.UsageError;

        var image = LevelPicture.Paint(level, content.PlayerStart, path, Title(level));
        if (!TryWrite(request.PngPath, PngWriter.Encode(image), error))
            return 1;
        var with = pathFile is not null && request.FlightPath is null ? $", with the stored path {pathFile}" : "";
        output.WriteLine($"{request.PngPath}: {level.File}, {image.Width} x {image.Height} pixels{with}");
        return 0;
    }

    // The path the solver stored with the level's winning replay, so a picture shows a way through.
    private static string? StoredPath(string contentDirectory, LevelData level)
    {
        var file = StoredSolutions.PathFile(contentDirectory, level.Id);
        return File.Exists(file) ? file : null;
    }

    // "01 run   id 3f9a...   finish x 21"
    private static string Title(LevelData level)
    {
        var name = Path.GetFileNameWithoutExtension(level.File);
        var dash = name.IndexOf('-', StringComparison.Ordinal);
        if (dash > 0)
            name = name[..dash] + " " + name[(dash + 1)..];
        var finish = level.LevelDistanceTotal.ToString(CultureInfo.InvariantCulture);
        return $"{name}   id {level.Id}   finish x {finish}";
    }

    private static bool TryReadPath(string file, TextWriter error, out List<Vector2>? path)
    {
        path = null;
        string text;
        try
        {
            text = Encoding.UTF8.GetString(RegularFile.ReadAllBytes(file, MaxPathFileBytes));
        }
        catch (NotARegularFileException ex)
        {
            error.WriteLine($"quorvel: content render: the path file {file} {ex.Problem}.");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"quorvel: content render: the path file {file} cannot be read: {ex.Message}");
            return false;
        }
        path = FlightPathFile.Parse(text, out var problem);
        if (path is null)
            error.WriteLine($"quorvel: content render: {file}: {problem}");
        return path is not null;
    }

    // Written atomically, so a failed write leaves no partial picture.
    private static bool TryWrite(string pngPath, byte[] bytes, TextWriter error)
    {
        try
        {
            AtomicFile.WriteAllBytes(PhysicalFileSystem.Instance, pngPath, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"quorvel: content render: cannot write {pngPath}: {FileErrors.Describe(ex, pngPath)}");
            return false;
        }
    }
}
