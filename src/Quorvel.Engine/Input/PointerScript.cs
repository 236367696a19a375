namespace Quorvel.Engine.Input;

/// <summary>
/// A checked pointer script: press, move and release events on numbered frames, in the text
/// format of docs/input-scripts.md. Both hosts play it through <see cref="PointerScriptPlayer"/>,
/// so the same script gives the same pointer frame by frame in the window and headless.
/// </summary>
public sealed class PointerScript
{
    /// <summary>First word of the optional header line, <c>quorvel-input 1</c>.</summary>
    public const string HeaderWord = "quorvel-input";

    /// <summary>The format version this build reads.</summary>
    public const int FormatVersion = 1;

    internal PointerScript(string source, int viewWidth, int viewHeight, IReadOnlyList<PointerScriptEvent> events)
    {
        Source = source;
        ViewWidth = viewWidth;
        ViewHeight = viewHeight;
        Events = events;
    }

    /// <summary>Where the script came from (a file path, or the name a caller gave); messages start with it.</summary>
    public string Source { get; }

    /// <summary>Width in pixels of the view the points were checked against.</summary>
    public int ViewWidth { get; }

    /// <summary>Height in pixels of the view the points were checked against.</summary>
    public int ViewHeight { get; }

    /// <summary>The events in the order they apply: by frame, and within a frame by line.</summary>
    public IReadOnlyList<PointerScriptEvent> Events { get; }

    /// <summary>Frames from frame 0 up to and including the last event's frame; 0 for a script without events.</summary>
    public int FrameCount => Events.Count == 0 ? 0 : Events[^1].Frame + 1;

    /// <summary>
    /// Reads a script from <paramref name="text"/>. Points must lie in a view of
    /// <paramref name="viewWidth"/> x <paramref name="viewHeight"/> pixels (edges included).
    /// </summary>
    /// <exception cref="PointerScriptException">A line has a mistake; the message names <paramref name="source"/>, the line and the problem.</exception>
    public static PointerScript Parse(string text, string source, int viewWidth, int viewHeight)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfLessThan(viewWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(viewHeight, 1);
        var events = new PointerScriptParser(source, viewWidth, viewHeight).ParseAll(text);
        return new PointerScript(source, viewWidth, viewHeight, events);
    }

    /// <summary>Reads the script file at <paramref name="path"/>; see <see cref="Parse"/>.</summary>
    /// <exception cref="PointerScriptException">The file cannot be read, or a line has a mistake.</exception>
    public static PointerScript Load(string path, int viewWidth, int viewHeight)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (Directory.Exists(path))
            throw new PointerScriptException($"{path}: this is a directory, not an input script.");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new PointerScriptException($"{path}: the input script does not exist.", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new PointerScriptException($"{path}: the input script cannot be read: {ex.Message}", ex);
        }
        return Parse(text, path, viewWidth, viewHeight);
    }
}
