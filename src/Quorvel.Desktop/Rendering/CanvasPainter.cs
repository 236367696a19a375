using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Draws the screen canvases over the world, from each element's
/// <see cref="RectTransform.ScreenRect"/>: images (with their fill), sliders, buttons in their
/// current look, then text, every colour's alpha multiplied by the element's group alpha.
/// Elements come in the engine's <see cref="CanvasDrawOrder"/>, the same order the pointer hits
/// them in.
/// </summary>
public sealed class CanvasPainter
{
    private const float ButtonRoundness = 0.3f;
    private const float SliderRoundness = 1f;

    private readonly ScreenPainter _screen;

    public CanvasPainter(ScreenPainter screen)
    {
        _screen = screen;
    }

    /// <summary>Draws every element of <paramref name="order"/> (already laid out for this frame).</summary>
    public void Draw(CanvasDrawOrder order)
    {
        var elements = order.Elements;
        var alphas = order.Alphas;
        _screen.BeginCanvases();
        for (var i = 0; i < elements.Count; i++)
        {
            if (alphas[i] > 0f)
                DrawWidgets(elements[i].Owner, elements[i], alphas[i]);
        }
        _screen.EndCanvases();
    }

    /// <summary><paramref name="color"/> with its alpha multiplied by <paramref name="alpha"/>.</summary>
    private static Color4 Faded(Color4 color, float alpha) => color.WithAlpha(color.A * alpha);

    private void DrawWidgets(SceneObject obj, RectTransform rect, float alpha)
    {
        var screenRect = rect.ScreenRect;
        var image = Enabled(obj.GetComponent<UIImage>());
        var button = Enabled(obj.GetComponent<UIButton>());
        if (image is not null)
        {
            // A button tints its own image with the colour of its current look.
            var color = button is null ? image.Color : RaylibColors.Multiply(image.Color, button.CurrentColor);
            _screen.FillRect(Filled(screenRect, image.Fill, image.FillAmount), Faded(color, alpha), image.Roundness);
        }
        else if (button is not null)
        {
            _screen.FillRect(screenRect, Faded(button.CurrentColor, alpha), ButtonRoundness);
        }
        var slider = Enabled(obj.GetComponent<UISlider>());
        if (slider is not null)
            DrawSlider(screenRect, slider, alpha);
        var text = Enabled(obj.GetComponent<UIText>());
        if (text is not null && text.Text.Length > 0)
            DrawText(screenRect, text, MathF.Abs(obj.Transform.LossyScale.Y), alpha);
    }

    private static T? Enabled<T>(T? component) where T : Component =>
        component is not null && component.IsEnabled ? component : null;

    /// <summary>The part of <paramref name="rect"/> an image with this fill shows; the amount is clamped to 0..1.</summary>
    public static UiRect Filled(UiRect rect, FillMethod fill, float amount)
    {
        var t = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        return fill switch
        {
            FillMethod.Horizontal => rect with { Size = new Vector2(rect.Size.X * t, rect.Size.Y) },
            FillMethod.Vertical => rect with { Size = new Vector2(rect.Size.X, rect.Size.Y * t) },
            _ => rect,
        };
    }

    private void DrawSlider(UiRect rect, UISlider slider, float alpha)
    {
        var value = slider.NormalizedValue;
        _screen.FillRect(rect, Faded(slider.BackgroundColor, alpha), SliderRoundness);
        _screen.FillRect(Filled(rect, FillMethod.Horizontal, value), Faded(slider.FillColor, alpha), SliderRoundness);
        var handle = new Vector2(rect.Min.X + rect.Size.X * value, rect.Min.Y + rect.Size.Y * 0.5f);
        _screen.FillCircle(handle, rect.Size.Y * 0.6f, Faded(slider.HandleColor, alpha));
    }

    private void DrawText(UiRect rect, UIText text, float scale, float alpha)
    {
        var size = text.FontSize * scale;
        if (size <= 0f)
            return;
        var color = Faded(text.Color, alpha);
        var content = text.Text.AsSpan();
        var lines = 1;
        for (var i = 0; i < content.Length; i++)
        {
            if (content[i] == '\n')
                lines++;
        }
        // The block of lines is centred vertically in the rectangle.
        var top = rect.Min.Y + rect.Size.Y * 0.5f + lines * size * 0.5f;
        var lineIndex = 0;
        while (true)
        {
            var end = content.IndexOf('\n');
            var line = end < 0 ? content : content[..end];
            var width = _screen.MeasureLine(line, size);
            var x = text.Alignment switch
            {
                TextAlignment.Left => rect.Min.X,
                TextAlignment.Right => rect.Max.X - width,
                _ => rect.Min.X + (rect.Size.X - width) * 0.5f,
            };
            _screen.DrawLine(line, new Vector2(x, top - (lineIndex + 1) * size), size, color);
            if (end < 0)
                break;
            content = content[(end + 1)..];
            lineIndex++;
        }
    }
}
