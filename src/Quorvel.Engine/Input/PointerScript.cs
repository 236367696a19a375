using System.Text;
using Quorvel.Engine.Storage;

namespace Quorvel.Engine.Input;

/// <summary>
/// A checked pointer script: press, move and release events on numbered frames, in the text
/// format of docs/input-scripts.md. Both hosts play it through <see cref="PointerScriptPlayer"/>,
/// so the same script gives the same pointer frame by frame in the window and headless. A
/// version 2 script (a recorded replay) may also give every frame's real time, the view size and
/// named header labels; a host that plays it runs each frame with the recorded time.
/// </summary>
public sealed class PointerScript
{
    /// <summary>First word of the optional header line, <c>quorvel-input 1</c> or <c>quorvel-input 2</c>.</summary>
    public const string HeaderWord = "quorvel-input";

    /// <summary>The newest format version this build reads and writes; it also reads version 1.</summary>
    public const int FormatVersion = 2;

    /// <summary>Largest view side in pixels a <c>view</c> line may give.</summary>
    public const int MaxViewSide = 16384;

    /// <summary>The largest script file read, in bytes: 64 MiB, many hours of a recorded attempt's frame times.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly IReadOnlyDictionary<string, string> NoLabels = new Dictionary<string, string>();

    private readonly int _defaultViewWidth;
    private readonly int _defaultViewHeight;
    private readonly int[] _timeFrames;
    private readonly int[] _viewFrames;

    internal PointerScript(string source, int version, int defaultViewWidth, int defaultViewHeight,
        IReadOnlyList<PointerScriptEvent> events, IReadOnlyList<PointerScriptFrameTime> frameTimes,
        IReadOnlyList<PointerScriptView> views, IReadOnlyDictionary<string, string> labels)
    {
        Source = source;
        Version = version;
        Events = events;
        FrameTimes = frameTimes;
        Views = views;
        Labels = labels.Count == 0 ? NoLabels : labels;
        _defaultViewWidth = defaultViewWidth;
        _defaultViewHeight = defaultViewHeight;
        _timeFrames = new int[frameTimes.Count];
        for (var i = 0; i < _timeFrames.Length; i++)
            _timeFrames[i] = frameTimes[i].Frame;
        _viewFrames = new int[views.Count];
        for (var i = 0; i < _viewFrames.Length; i++)
            _viewFrames[i] = views[i].Frame;
        var last = -1;
        if (events.Count > 0) last = Math.Max(last, events[^1].Frame);
        if (frameTimes.Count > 0) last = Math.Max(last, frameTimes[^1].Frame);
        if (views.Count > 0) last = Math.Max(last, views[^1].Frame);
        FrameCount = last + 1;
        (ViewWidth, ViewHeight) = ViewAt(0);
    }

    /// <summary>Where the script came from (a file path, or the name a caller gave); messages start with it.</summary>
    public string Source { get; }

    /// <summary>The format version the script was written in: 1 (also without a header) or 2.</summary>
    public int Version { get; }

    /// <summary>Width in pixels of the view on frame 0: its <c>view</c> line, else the view the caller gave.</summary>
    public int ViewWidth { get; }

    /// <summary>Height in pixels of the view on frame 0: its <c>view</c> line, else the view the caller gave.</summary>
    public int ViewHeight { get; }

    /// <summary>The events in the order they apply: by frame, and within a frame by line.</summary>
    public IReadOnlyList<PointerScriptEvent> Events { get; }

    /// <summary>The <c>dt</c> lines in frame order; empty when every frame lasts the host's own frame time.</summary>
    public IReadOnlyList<PointerScriptFrameTime> FrameTimes { get; }

    /// <summary>The <c>view</c> lines in frame order; empty when the view is the one the caller gave throughout.</summary>
    public IReadOnlyList<PointerScriptView> Views { get; }

    /// <summary>The header labels of a version 2 script (name to the rest of its line, single-spaced); empty in version 1.</summary>
    public IReadOnlyDictionary<string, string> Labels { get; }

    /// <summary>True when the script gives every frame's real time (its first <c>dt</c> line is on frame 0).</summary>
    public bool HasFrameTimes => FrameTimes.Count > 0;

    /// <summary>Frames from frame 0 up to and including the last line's frame; 0 for a script without events.</summary>
    public int FrameCount { get; }

    /// <summary>The real seconds frame <paramref name="frame"/> lasts: its <c>dt</c> line or the latest before it, else <paramref name="otherwise"/>.</summary>
    public float FrameSeconds(int frame, float otherwise)
    {
        var i = LastAtOrBefore(_timeFrames, frame);
        return i < 0 ? otherwise : FrameTimes[i].Seconds;
    }

    /// <summary>The view size on frame <paramref name="frame"/>: its <c>view</c> line or the latest before it, else the view the caller gave.</summary>
    public (int Width, int Height) ViewAt(int frame)
    {
        var i = LastAtOrBefore(_viewFrames, frame);
        return i < 0 ? (_defaultViewWidth, _defaultViewHeight) : (Views[i].Width, Views[i].Height);
    }

    /// <summary>The label <paramref name="name"/>'s text, or null when the script has none.</summary>
    public string? Label(string name) => Labels.TryGetValue(name, out var text) ? text : null;

    /// <summary>
    /// Reads a script from <paramref name="text"/>. Points must lie in the view (edges included):
    /// the latest <c>view</c> line before them, else <paramref name="viewWidth"/> x <paramref name="viewHeight"/> pixels.
    /// </summary>
    /// <exception cref="PointerScriptException">A line has a mistake; the message names <paramref name="source"/>, the line and the problem.</exception>
    public static PointerScript Parse(string text, string source, int viewWidth, int viewHeight)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfLessThan(viewWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(viewHeight, 1);
        return new PointerScriptParser(source, viewWidth, viewHeight).ParseAll(text);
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
            text = ReadText(RegularFile.ReadAllBytes(path, MaxFileBytes));
        }
        catch (NotARegularFileException ex)
        {
            throw new PointerScriptException($"{path}: the input script {ex.Problem}.", ex);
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

    // As File.ReadAllText reads: UTF-8 unless a byte-order mark says otherwise.
    private static string ReadText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// True for a label name: a lowercase letter, then lowercase letters, digits and hyphens. A
    /// label names something about the whole script, such as the level it was recorded on.
    /// </summary>
    public static bool IsLabelName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || name[0] is < 'a' or > 'z' || name == HeaderWord)
            return false;
        foreach (var c in name)
        {
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
                return false;
        }
        return true;
    }

    // Frames are in order with at most one line per frame, so a binary search finds the one in force.
    private static int LastAtOrBefore(int[] frames, int frame)
    {
        var i = Array.BinarySearch(frames, frame);
        return i >= 0 ? i : ~i - 1;
    }
}
