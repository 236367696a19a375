using System.Numerics;
using System.Text.Json;

namespace Prototype.Quorvel;

/// <summary>Reads the tuning's <c>camera</c> object into a <see cref="CameraFraming"/>.</summary>
internal static class CameraFramingReader
{
    // Beyond these a view or a lag makes no playable picture, and the numbers stay well inside float's range.
    private const float MaxViewHalfHeight = 1000f;
    private const float MaxSeconds = 10f;

    private static readonly string[] s_fields =
    {
        "viewHalfHeight", "offset", "dampingSeconds", "aimViewHalfHeight", "aimOffset", "landingMargin", "easeSeconds", "landingSeconds",
    };

    /// <summary>The framing in <paramref name="parent"/>'s required field <paramref name="name"/>; every problem is reported.</summary>
    public static CameraFraming Read(JsonFields parent, string name)
    {
        var fallback = new CameraFraming(1f, Vector2.Zero, 0f, 1f, Vector2.Zero, 0f, 0f, 0f);
        if (parent.Value(name, true) is not { } element)
            return fallback;
        var f = JsonFields.Open(parent.File, element, parent.PathOf(name), s_fields);
        if (f is null)
            return fallback;
        return new CameraFraming(
            HalfHeight(f, "viewHalfHeight"),
            f.Vector2("offset") ?? Vector2.Zero,
            Seconds(f, "dampingSeconds"),
            HalfHeight(f, "aimViewHalfHeight"),
            f.Vector2("aimOffset") ?? Vector2.Zero,
            Margin(f, "landingMargin"),
            Seconds(f, "easeSeconds"),
            Seconds(f, "landingSeconds"));
    }

    private static float HalfHeight(JsonFields f, string name)
    {
        var value = f.Float(name);
        if (value is <= 0f or > MaxViewHalfHeight)
        {
            f.Report(name, $"must be above 0 and at most {MaxViewHalfHeight} world units");
            return 1f;
        }
        return value ?? 1f;
    }

    private static float Seconds(JsonFields f, string name)
    {
        var value = f.Float(name);
        if (value is < 0f or > MaxSeconds)
        {
            f.Report(name, $"must be from 0 to {MaxSeconds} seconds");
            return 0f;
        }
        return value ?? 0f;
    }

    private static float Margin(JsonFields f, string name)
    {
        var value = f.Float(name);
        // Half the width on both sides leaves no room in the view for the point.
        if (value is < 0f or >= 0.5f)
        {
            f.Report(name, "must be a fraction of the view's width from 0 to below 0.5");
            return 0f;
        }
        return value ?? 0f;
    }
}
