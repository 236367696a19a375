using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Draws a camera's <see cref="SkyBackground"/> behind the world: the vertical gradient, then
/// the far clouds and the nearer hills as soft circles scrolled by their share of the camera's
/// horizontal position. The circle buffers are reused, so a frame allocates nothing.
/// </summary>
public sealed class SkyPainter
{
    // Share of each circle's radius that fades out at its rim.
    private const float CloudSoftness = 0.22f;
    private const float HillSoftness = 0.04f;

    private readonly ScreenPainter _screen;
    private readonly SoftCircle[] _circles = new SoftCircle[64];

    public SkyPainter(ScreenPainter screen)
    {
        _screen = screen;
    }

    /// <summary>Draws the sky over the whole view (the painter's view height must be set); the world is drawn over it.</summary>
    public void Draw(SkyBackground sky, Camera camera, int viewWidth, int viewHeight)
    {
        _screen.FillVerticalGradient(viewWidth, sky.TopColor, sky.BottomColor);
        var pixelsPerUnit = viewHeight / (2f * camera.OrthographicSize);
        var cameraX = camera.Transform.Position.X;
        if (sky.CloudColor.A > 0f)
        {
            var scroll = SkyLayout.Scroll(cameraX, sky.CloudParallax, pixelsPerUnit);
            var count = SkyLayout.Clouds(scroll, viewWidth, viewHeight, sky.CloudHeight, _circles);
            DrawCircles(count, CloudSoftness, sky.CloudColor);
        }
        if (sky.HillColor.A > 0f)
        {
            var scroll = SkyLayout.Scroll(cameraX, sky.HillParallax, pixelsPerUnit);
            var count = SkyLayout.Hills(scroll, viewWidth, viewHeight, sky.HillHeight, _circles);
            var baseHeight = SkyLayout.HillBaseHeight(viewHeight, sky.HillHeight);
            var opaque = sky.HillColor.A >= 1f;
            ColorBlend.Set(!opaque);
            _screen.FillRect(new UiRect(Vector2.Zero, new Vector2(viewWidth, baseHeight)), sky.HillColor);
            ColorBlend.Set(true);
            DrawCircles(count, HillSoftness, sky.HillColor);
        }
    }

    // One colour for the whole layer: the solid cores first (without blending when opaque), then
    // the fading rims, which leave a core of their own colour as it was.
    private void DrawCircles(int count, float softness, Color4 color)
    {
        ColorBlend.Set(color.A < 1f);
        for (var i = 0; i < count; i++)
            _screen.FillSoftCircleCore(_circles[i].Center, _circles[i].Radius, softness, color);
        ColorBlend.Set(true);
        for (var i = 0; i < count; i++)
            _screen.FillSoftCircleRim(_circles[i].Center, _circles[i].Radius, softness, color);
    }
}
