using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Draws a camera's <see cref="SkyBackground"/> behind the world: the vertical gradient, then
/// the far clouds and the nearer hills as soft circles scrolled by their share of the camera's
/// horizontal position. The circle buffers are reused, so a frame allocates nothing.
/// <para>
/// While the camera holds still (as in an aim's slow motion) the sky is drawn once into a texture
/// of the view's size and then shown as one opaque quad: its many soft circles are the dearest
/// vertices and blended pixels of a frame. The texture is kept while neither layer has scrolled
/// by half a pixel or more since it was drawn and nothing else of the sky changed; a moving
/// camera draws the sky straight, as a texture redrawn every frame would only cost more.
/// </para>
/// </summary>
public sealed class SkyPainter : IDisposable
{
    // Share of each circle's radius that fades out at its rim.
    private const float CloudSoftness = 0.22f;
    private const float HillSoftness = 0.04f;

    // How far, in view pixels, a layer may scroll before the texture no longer shows it.
    private const float StillScroll = 1f;

    private readonly ScreenPainter _screen;
    private readonly SoftCircle[] _circles = new SoftCircle[64];

    private RenderTexture2D _cache;
    private bool _hasCache;
    private bool _cacheValid;
    private Look _cached;
    private Look _lastFrame;
    private bool _hasLastFrame;
    private bool _useCache;

    // Everything the sky's pixels depend on.
    private readonly record struct Look(
        Color4 Top, Color4 Bottom, Color4 Cloud, Color4 Hill, float CloudHeight, float HillHeight,
        float CloudScroll, float HillScroll, int Width, int Height)
    {
        public bool Shows(Look other) =>
            Top == other.Top && Bottom == other.Bottom && Cloud == other.Cloud && Hill == other.Hill
            && CloudHeight == other.CloudHeight && HillHeight == other.HillHeight
            && Width == other.Width && Height == other.Height
            && MathF.Abs(CloudScroll - other.CloudScroll) < StillScroll
            && MathF.Abs(HillScroll - other.HillScroll) < StillScroll;
    }

    public SkyPainter(ScreenPainter screen)
    {
        _screen = screen;
    }

    /// <summary>
    /// Decides how this frame's sky is drawn and, when the camera has held still since the last
    /// frame and the texture no longer shows the sky, redraws the texture. Call before anything
    /// of the view is drawn and outside any shader; returns true when it switched the drawing
    /// target (the caller must begin its view again).
    /// </summary>
    public bool Prepare(SkyBackground sky, Camera camera, int viewWidth, int viewHeight)
    {
        var look = LookOf(sky, camera, viewWidth, viewHeight);
        var still = _hasLastFrame && look.Shows(_lastFrame);
        _lastFrame = look;
        _hasLastFrame = true;
        _useCache = _cacheValid && look.Shows(_cached);
        if (_useCache || !still)
            return false;
        if (!_hasCache || _cache.Texture.Width != viewWidth || _cache.Texture.Height != viewHeight)
        {
            if (_hasCache)
                Raylib.UnloadRenderTexture(_cache);
            _cache = Raylib.LoadRenderTexture(viewWidth, viewHeight);
            _hasCache = Raylib.IsRenderTextureValid(_cache);
            if (!_hasCache)
                return false;
        }
        Raylib.BeginTextureMode(_cache);
        DrawStraight(sky, look);
        Raylib.EndTextureMode();
        _cached = look;
        _cacheValid = true;
        _useCache = true;
        return true;
    }

    /// <summary>Draws the sky over the whole view (after <see cref="Prepare"/>; the painter's view height must be set); the world is drawn over it.</summary>
    public void Draw(SkyBackground sky, Camera camera, int viewWidth, int viewHeight)
    {
        if (!_useCache)
        {
            DrawStraight(sky, LookOf(sky, camera, viewWidth, viewHeight));
            return;
        }
        // Texture rows run bottom-up; the negative height turns them the view's way.
        ColorBlend.Set(false);
        Raylib.DrawTextureRec(_cache.Texture, new Rectangle(0f, 0f, viewWidth, -viewHeight), Vector2.Zero, Color.White);
        ColorBlend.Set(true);
    }

    private static Look LookOf(SkyBackground sky, Camera camera, int viewWidth, int viewHeight)
    {
        var pixelsPerUnit = viewHeight / (2f * camera.OrthographicSize);
        var cameraX = camera.Transform.Position.X;
        return new Look(sky.TopColor, sky.BottomColor, sky.CloudColor, sky.HillColor, sky.CloudHeight, sky.HillHeight,
            SkyLayout.Scroll(cameraX, sky.CloudParallax, pixelsPerUnit), SkyLayout.Scroll(cameraX, sky.HillParallax, pixelsPerUnit),
            viewWidth, viewHeight);
    }

    private void DrawStraight(SkyBackground sky, Look look)
    {
        _screen.FillVerticalGradient(look.Width, look.Top, look.Bottom);
        if (look.Cloud.A > 0f)
        {
            var count = SkyLayout.Clouds(look.CloudScroll, look.Width, look.Height, look.CloudHeight, _circles);
            DrawCircles(count, CloudSoftness, look.Cloud);
        }
        if (look.Hill.A > 0f)
        {
            var count = SkyLayout.Hills(look.HillScroll, look.Width, look.Height, look.HillHeight, _circles);
            var baseHeight = SkyLayout.HillBaseHeight(look.Height, look.HillHeight);
            var opaque = look.Hill.A >= 1f;
            ColorBlend.Set(!opaque);
            _screen.FillRect(new UiRect(Vector2.Zero, new Vector2(look.Width, baseHeight)), look.Hill);
            ColorBlend.Set(true);
            DrawCircles(count, HillSoftness, look.Hill);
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

    public void Dispose()
    {
        if (_hasCache)
            Raylib.UnloadRenderTexture(_cache);
        _hasCache = false;
        _cacheValid = false;
    }
}
