using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Flat drawing in game-view pixels with the origin at the bottom-left, y up: rectangles,
/// circles and lines of text. It flips to raylib's top-left origin here, for the whole renderer.
/// </summary>
public sealed unsafe class ScreenPainter : IDisposable
{
    private const int RoundedSegments = 8;
    private readonly Utf8TextBuffer _text = new();
    private readonly UiFont _font;
    private int _viewHeight;

    public ScreenPainter(UiFont font)
    {
        _font = font;
    }

    /// <summary>Height in pixels of the view being drawn; set once per frame before drawing.</summary>
    public int ViewHeight
    {
        get => _viewHeight;
        set => _viewHeight = value;
    }

    public void Clear(Color4 color) => Raylib.ClearBackground(RaylibColors.ToRaylib(color) with { A = 255 });

    /// <summary>Fills a rectangle; <paramref name="roundness"/> from 0 (square) to 1 (round ends).</summary>
    public void FillRect(UiRect rect, Color4 color, float roundness = 0f)
    {
        if (rect.Size.X <= 0f || rect.Size.Y <= 0f || color.A <= 0f)
            return;
        var r = ToRaylib(rect);
        var c = RaylibColors.ToRaylib(color);
        if (roundness > 0f)
            Raylib.DrawRectangleRounded(r, Math.Clamp(roundness, 0f, 1f), RoundedSegments, c);
        else
            Raylib.DrawRectangleRec(r, c);
    }

    /// <summary>Fills a circle with its centre in view pixels and a radius in pixels.</summary>
    public void FillCircle(Vector2 center, float radius, Color4 color)
    {
        if (radius <= 0f || color.A <= 0f)
            return;
        Raylib.DrawCircleV(new Vector2(center.X, _viewHeight - center.Y), radius, RaylibColors.ToRaylib(color));
    }

    /// <summary>Width in pixels of one line of text at a line height of <paramref name="size"/> pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty || size <= 0f)
            return 0f;
        var scaled = size * _font.HeightScale;
        return Raylib.MeasureTextEx(_font.Font, _text.Encode(line), scaled, Spacing(scaled)).X;
    }

    /// <summary>Draws one line of text whose box has its bottom-left corner at <paramref name="bottomLeft"/> and a height of <paramref name="size"/> pixels.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 bottomLeft, float size, Color4 color)
    {
        if (line.IsEmpty || size <= 0f || color.A <= 0f)
            return;
        var scaled = size * _font.HeightScale;
        // The glyphs are centred in the line box, whatever the font's own leading is.
        var top = _viewHeight - bottomLeft.Y - size + (size - scaled) * 0.5f;
        Raylib.DrawTextEx(_font.Font, _text.Encode(line), new Vector2(bottomLeft.X, top), scaled, Spacing(scaled), RaylibColors.ToRaylib(color));
    }

    private float Spacing(float fontSize) => fontSize * _font.SpacingPerSize;

    private Rectangle ToRaylib(UiRect rect) =>
        new(rect.Min.X, _viewHeight - rect.Min.Y - rect.Size.Y, rect.Size.X, rect.Size.Y);

    public void Dispose() => _text.Dispose();
}
