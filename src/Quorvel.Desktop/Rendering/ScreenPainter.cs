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
    private const int SoftCircleSegments = 40;

    private static readonly float[] CircleCos = new float[SoftCircleSegments + 1];
    private static readonly float[] CircleSin = new float[SoftCircleSegments + 1];

    private readonly Utf8TextBuffer _text = new();
    private readonly UiFont _font;
    private readonly CanvasShader _canvasShader = new();
    private int _viewHeight;

    static ScreenPainter()
    {
        for (var i = 0; i <= SoftCircleSegments; i++)
        {
            var a = i * 2f * MathF.PI / SoftCircleSegments;
            CircleCos[i] = MathF.Cos(a);
            CircleSin[i] = MathF.Sin(a);
        }
    }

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

    /// <summary>Clears the target's colour to <paramref name="color"/> (made opaque), its depth and its stencil.</summary>
    public void Clear(Color4 color) => ViewClear.All(color);

    /// <summary>Fills the whole view with <paramref name="color"/>, made opaque, as a drawn shape rather than a clear.</summary>
    public void FillOpaque(int viewWidth, Color4 color) => FillVerticalGradient(viewWidth, color, color);

    /// <summary>Fills the whole view with a vertical blend from <paramref name="top"/> (top row) to <paramref name="bottom"/> (bottom row); opaque.</summary>
    public void FillVerticalGradient(int viewWidth, Color4 top, Color4 bottom)
    {
        ColorBlend.Set(false);
        Raylib.DrawRectangleGradientV(0, 0, viewWidth, _viewHeight,
            RaylibColors.ToRaylib(top) with { A = 255 }, RaylibColors.ToRaylib(bottom) with { A = 255 });
        ColorBlend.Set(true);
    }

    /// <summary>
    /// The solid middle of a soft circle (centre in view pixels, radius in pixels) whose outer
    /// <paramref name="softness"/> share of the radius (0 to 1) fades from the colour to
    /// transparent: out to (1 - softness) of the radius. <see cref="FillSoftCircleRim"/> draws the
    /// fading part. Shapes of one colour may draw all their cores first and their rims after: a
    /// rim over a core of its own colour leaves it unchanged.
    /// </summary>
    public void FillSoftCircleCore(Vector2 center, float radius, float softness, Color4 color)
    {
        if (radius <= 0f || color.A <= 0f)
            return;
        var c = RaylibColors.ToRaylib(color);
        var core = radius * (1f - Math.Clamp(softness, 0f, 1f));
        var x = center.X;
        var y = _viewHeight - center.Y;
        Rlgl.CheckRenderBatchLimit(SoftCircleSegments * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        // raylib's 2D view has y down, which reverses the winding; the order below stays front-facing.
        for (var s = 0; s < SoftCircleSegments; s++)
        {
            float c0 = CircleCos[s], s0 = CircleSin[s], c1 = CircleCos[s + 1], s1 = CircleSin[s + 1];
            Vertex2(x, y, c);
            Vertex2(x + c1 * core, y + s1 * core, c);
            Vertex2(x + c0 * core, y + s0 * core, c);
        }
        Rlgl.End();
    }

    /// <summary>The fading rim of a soft circle (see <see cref="FillSoftCircleCore"/>), from its core out to the radius.</summary>
    public void FillSoftCircleRim(Vector2 center, float radius, float softness, Color4 color)
    {
        if (radius <= 0f || color.A <= 0f)
            return;
        var c = RaylibColors.ToRaylib(color);
        var core = radius * (1f - Math.Clamp(softness, 0f, 1f));
        var x = center.X;
        var y = _viewHeight - center.Y;
        Rlgl.CheckRenderBatchLimit(SoftCircleSegments * 6);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var s = 0; s < SoftCircleSegments; s++)
        {
            float c0 = CircleCos[s], s0 = CircleSin[s], c1 = CircleCos[s + 1], s1 = CircleSin[s + 1];
            Vertex2(x + c0 * core, y + s0 * core, c);
            Vertex2(x + c1 * core, y + s1 * core, c);
            Vertex2(x + c1 * radius, y + s1 * radius, c with { A = 0 });
            Vertex2(x + c0 * core, y + s0 * core, c);
            Vertex2(x + c1 * radius, y + s1 * radius, c with { A = 0 });
            Vertex2(x + c0 * radius, y + s0 * radius, c with { A = 0 });
        }
        Rlgl.End();
    }

    private static void Vertex2(float x, float y, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>Fills a rectangle; <paramref name="roundness"/> from 0 (square) to 1 (round ends).</summary>
    public void FillRect(UiRect rect, Color4 color, float roundness = 0f)
    {
        if (rect.Size.X <= 0f || rect.Size.Y <= 0f || color.A <= 0f)
            return;
        var r = ToRaylib(rect);
        var c = RaylibColors.ToRaylib(color);
        if (roundness > 0f && _canvasShader.TryFillRounded(r, MathF.Min(r.Width, r.Height) * 0.5f * Math.Clamp(roundness, 0f, 1f), c))
            return;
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
        var c = RaylibColors.ToRaylib(color);
        var square = new Rectangle(center.X - radius, _viewHeight - center.Y - radius, 2f * radius, 2f * radius);
        if (!_canvasShader.TryFillRounded(square, radius, c))
            Raylib.DrawCircleV(new Vector2(center.X, _viewHeight - center.Y), radius, c);
    }

    /// <summary>Width in pixels of one line of text at a line height of <paramref name="size"/> pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty || size <= 0f)
            return 0f;
        var scaled = size * _font.HeightScale;
        return Raylib.MeasureTextEx(_font.FontFor(scaled), _text.Encode(line), scaled, Spacing(scaled)).X;
    }

    /// <summary>Draws one line of text whose box has its bottom-left corner at <paramref name="bottomLeft"/> and a height of <paramref name="size"/> pixels.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 bottomLeft, float size, Color4 color)
    {
        if (line.IsEmpty || size <= 0f || color.A <= 0f)
            return;
        var scaled = size * _font.HeightScale;
        // The glyphs are centred in the line box, whatever the font's own leading is. On whole
        // pixels, text drawn at its atlas's own size samples the atlas texel for texel.
        var top = MathF.Round(_viewHeight - bottomLeft.Y - size + (size - scaled) * 0.5f);
        var left = MathF.Round(bottomLeft.X);
        Raylib.DrawTextEx(_font.FontFor(scaled), _text.Encode(line), new Vector2(left, top), scaled, Spacing(scaled), RaylibColors.ToRaylib(color));
    }

    private float Spacing(float fontSize) => fontSize * _font.SpacingPerSize;

    private Rectangle ToRaylib(UiRect rect) =>
        new(rect.Min.X, _viewHeight - rect.Min.Y - rect.Size.Y, rect.Size.X, rect.Size.Y);

    /// <summary>
    /// Starts drawing the screen canvases: until <see cref="EndCanvases"/> rounded rectangles and
    /// circles are cut out per pixel instead of built from fans of triangles.
    /// </summary>
    public void BeginCanvases() => _canvasShader.Begin();

    /// <summary>Ends what <see cref="BeginCanvases"/> began.</summary>
    public void EndCanvases() => _canvasShader.End();

    public void Dispose()
    {
        _canvasShader.Dispose();
        _text.Dispose();
    }
}
