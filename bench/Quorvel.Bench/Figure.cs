using System.Globalization;

namespace Quorvel.Bench;

/// <summary>
/// One measured figure with its target: <see cref="Met"/> is true or false for a judged figure,
/// null for one shown for scale or skipped (then <see cref="Value"/> is null and
/// <see cref="Note"/> says why).
/// </summary>
internal sealed record Figure(string Name, double? Value, string Unit, string Target, bool? Met, string Ratio = "", string Note = "")
{
    public static Figure AtMost(string name, double value, string unit, double limit, string ratio = "") =>
        new(name, value, unit, $"at most {Limit(limit)} {unit}", value <= limit, ratio);

    public static Figure Under(string name, double value, string unit, double limit, string ratio = "") =>
        new(name, value, unit, $"under {Limit(limit)} {unit}", value < limit, ratio);

    public static Figure AtLeast(string name, double value, string unit, double limit, string ratio = "") =>
        new(name, value, unit, $"at least {Limit(limit)} {unit}", value >= limit, ratio);

    /// <summary>A figure shown for scale, with no target of its own.</summary>
    public static Figure ForScale(string name, double value, string unit, string ratio = "") =>
        new(name, value, unit, "", null, ratio);

    public static Figure Skipped(string name, string unit, string target, string why) =>
        new(name, null, unit, target, null, "", why);

    public string ValueText => Value is { } v ? Format(v) : "skipped";

    /// <summary>The figure as one line: <c>name: value unit (target ...)</c>.</summary>
    public string Line()
    {
        if (Value is null)
            return $"{Name}: skipped (target {Target}; {Note})";
        var verdict = Met == false ? ": missed" : "";
        var ratio = Ratio.Length > 0 ? $" [{Ratio}]" : "";
        var target = Target.Length > 0 ? $" (target {Target}{verdict})" : " (for scale)";
        return $"{Name}: {ValueText} {Unit}{ratio}{target}";
    }

    private static string Limit(double value) => value.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>Three significant figures or so: 0.366, 24.1, 41200.</summary>
    public static string Format(double value)
    {
        var c = CultureInfo.InvariantCulture;
        var magnitude = Math.Abs(value);
        if (magnitude == 0)
            return "0";
        // Counts, such as frames, stay whole.
        if (magnitude >= 10 && value == Math.Floor(value))
            return value.ToString("F0", c);
        if (magnitude >= 1000)
            return value.ToString("F0", c);
        if (magnitude >= 100)
            return value.ToString("F0", c);
        if (magnitude >= 10)
            return value.ToString("F1", c);
        if (magnitude >= 1)
            return value.ToString("F2", c);
        return value.ToString("F3", c);
    }
}
