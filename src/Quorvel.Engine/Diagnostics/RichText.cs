using System.Globalization;
using System.Text;

namespace Quorvel.Engine.Diagnostics;

/// <summary>
/// The rich-text tags log messages may carry (<c>&lt;color=red&gt;…&lt;/color&gt;</c>, also
/// <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>), turned into terminal colour or
/// taken out for plain text. Anything that is not one of these tags, such as "a &lt; b", is kept.
/// </summary>
public static class RichText
{
    private const string Escape = "\u001b[";

    /// <summary>The message with every known tag removed.</summary>
    public static string Strip(string message) => Convert(message, ansi: false);

    /// <summary>
    /// The message with its colours as ANSI escape sequences (bold and italic too); a colour ends
    /// at its closing tag, going back to the colour around it, and the text ends in the default colour.
    /// </summary>
    public static string ToAnsi(string message) => Convert(message, ansi: true);

    private static string Convert(string message, bool ansi)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.IndexOf('<', StringComparison.Ordinal) < 0)
            return message;
        var text = new StringBuilder(message.Length + 16);
        var colours = new Stack<string>();
        var changed = false;
        var i = 0;
        while (i < message.Length)
        {
            var close = message[i] == '<' ? message.IndexOf('>', i + 1) : -1;
            if (close < 0 || !TryTag(message.AsSpan(i + 1, close - i - 1), out var tag, out var colour))
            {
                text.Append(message[i]);
                i++;
                continue;
            }
            i = close + 1;
            changed = true;
            if (!ansi)
                continue;
            switch (tag)
            {
                case Tag.ColourOpen:
                    colours.Push(colour!);
                    text.Append(Escape).Append(colour).Append('m');
                    break;
                case Tag.ColourClose:
                    if (colours.Count > 0)
                        colours.Pop();
                    text.Append(Escape).Append(colours.Count > 0 ? colours.Peek() : "39").Append('m');
                    break;
                case Tag.BoldOpen:
                    text.Append(Escape).Append("1m");
                    break;
                case Tag.ItalicOpen:
                    text.Append(Escape).Append("3m");
                    break;
                case Tag.BoldClose:
                    text.Append(Escape).Append("22m");
                    break;
                case Tag.ItalicClose:
                    text.Append(Escape).Append("23m");
                    break;
            }
        }
        if (!changed)
            return message;
        if (ansi && colours.Count > 0)
            text.Append(Escape).Append("39m");
        return text.ToString();
    }

    private enum Tag
    {
        ColourOpen,
        ColourClose,
        BoldOpen,
        BoldClose,
        ItalicOpen,
        ItalicClose,
    }

    private static bool TryTag(ReadOnlySpan<char> inside, out Tag tag, out string? colour)
    {
        colour = null;
        tag = default;
        if (inside.Equals("/color", StringComparison.OrdinalIgnoreCase))
            tag = Tag.ColourClose;
        else if (inside.Equals("b", StringComparison.OrdinalIgnoreCase))
            tag = Tag.BoldOpen;
        else if (inside.Equals("/b", StringComparison.OrdinalIgnoreCase))
            tag = Tag.BoldClose;
        else if (inside.Equals("i", StringComparison.OrdinalIgnoreCase))
            tag = Tag.ItalicOpen;
        else if (inside.Equals("/i", StringComparison.OrdinalIgnoreCase))
            tag = Tag.ItalicClose;
        else if (inside.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // A colour the terminal has no name for shows in the default colour.
            colour = AnsiColour(inside["color=".Length..].Trim('"')) ?? "39";
            tag = Tag.ColourOpen;
        }
        else
            return false;
        return true;
    }

    // The SGR parameters of a named colour (the terminal's own palette) or of #RRGGBB / #RRGGBBAA (24-bit).
    private static string? AnsiColour(ReadOnlySpan<char> value)
    {
        if (value.Length is 7 or 9 && value[0] == '#'
            && int.TryParse(value[1..3], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var r)
            && int.TryParse(value[3..5], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var g)
            && int.TryParse(value[5..7], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b))
            return string.Create(CultureInfo.InvariantCulture, $"38;2;{r};{g};{b}");
        return value.ToString().ToLowerInvariant() switch
        {
            "black" => "30",
            "red" => "31",
            "green" => "32",
            "yellow" => "33",
            "blue" => "34",
            "magenta" or "purple" => "35",
            "cyan" => "36",
            "white" => "37",
            "grey" or "gray" => "90",
            "orange" => "38;5;208",
            _ => null,
        };
    }
}
