using System.CommandLine;
using System.CommandLine.Parsing;

namespace Quorvel.Desktop.CommandLine;

/// <summary>
/// Reads one option's text into a value, or says what is wrong with it; the option's name is put
/// in front of the message.
/// </summary>
public delegate bool TokenParser<T>(string? text, out T value, out string error);

/// <summary>
/// The options the commands share, made in one place, so the same flag reads, checks and
/// explains itself the same way under every command.
/// </summary>
public static class CommandOptions
{
    /// <summary>What <c>--content</c> means wherever it is given.</summary>
    public const string ContentDescription = "Directory of the game's content (tuning.json, levels/) to use instead of the content folder beside the program.";

    /// <summary><c>--content DIR</c>; <paramref name="more"/>, when given, adds what the command does with it.</summary>
    public static Option<string> Content(string? more = null) =>
        Path("--content", "DIR", more is null ? ContentDescription : ContentDescription + " " + more, "a content directory");

    /// <summary><c>--data-dir DIR</c>, with what the command keeps there.</summary>
    public static Option<string> DataDirectory(string description) => Path("--data-dir", "DIR", description, "a data directory");

    /// <summary><c>--frames N</c> (or another <paramref name="name"/>): a number of frames from 1.</summary>
    public static Option<int?> Frames(string description, string name = "--frames") => Parsed<int?>(name, "N", description, ParseFrames, null);

    /// <summary><c>--window WxH</c>: a window size, or null when not given.</summary>
    public static Option<WindowSize?> Window(string description) => Parsed<WindowSize?>("--window", "WxH", description, ParseWindow, null);

    /// <summary><c>--screenshot FILE</c>: a path that ends in .png.</summary>
    public static Option<string> Screenshot(string description)
    {
        var option = new Option<string>("--screenshot") { Description = description, HelpName = "FILE" };
        option.Validators.Add(result =>
        {
            var value = Token(result);
            if (string.IsNullOrWhiteSpace(value))
                result.AddError("--screenshot: give the path of a PNG file.");
            else if (!string.Equals(System.IO.Path.GetExtension(value), ".png", StringComparison.OrdinalIgnoreCase))
                result.AddError($"--screenshot: '{value}' must end in .png; screenshots are saved as PNG.");
        });
        return option;
    }

    /// <summary>
    /// An option naming a file or directory; empty text is refused with "<paramref name="name"/>:
    /// give the path of <paramref name="what"/>.", since it would otherwise mean "not given".
    /// </summary>
    public static Option<string> Path(string name, string helpName, string description, string what)
    {
        var option = new Option<string>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(result => RequireValue(result, $"{name}: give the path of {what}."));
        return option;
    }

    /// <summary>
    /// An option whose text <paramref name="parse"/> reads; a text it refuses is reported as
    /// "<paramref name="name"/>: its message" and stands as <paramref name="invalid"/>. Read here
    /// rather than by the library, which throws on a token it cannot convert instead of reporting it.
    /// </summary>
    public static Option<T> Parsed<T>(string name, string helpName, string description, TokenParser<T> parse, T invalid)
    {
        ArgumentNullException.ThrowIfNull(parse);
        return new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = result =>
            {
                if (parse(Token(result), out var value, out var error))
                    return value;
                result.AddError(name + ": " + error);
                return invalid;
            },
        };
    }

    /// <summary>Refuses an option given with empty text, which would otherwise mean "not given".</summary>
    public static void RequireValue(OptionResult result, string error)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (string.IsNullOrWhiteSpace(Token(result)))
            result.AddError(error);
    }

    /// <summary>The option's or argument's text, empty when it has none.</summary>
    public static string Token(SymbolResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
    }

    private static bool ParseFrames(string? text, out int? frames, out string error)
    {
        var parsed = FrameCount.TryParse(text, out var count, out error);
        frames = parsed ? count : null;
        return parsed;
    }

    private static bool ParseWindow(string? text, out WindowSize? size, out string error)
    {
        var parsed = WindowSize.TryParse(text, out var value, out error);
        size = parsed ? value : null;
        return parsed;
    }
}
