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
/// The many soft circles are the dearest vertices of a frame, so the sky is kept in two textures
/// a little wider than the view: the far one holds the gradient and the clouds and is drawn
/// opaque, the near one holds the hills over transparency and is drawn over it, only across the
/// rows the hills reach. Each is shown as one quad slid by whole pixels as its layer scrolls
/// (<see cref="SkyLayerPlacement"/>) and is drawn again only when its layer has scrolled past the
/// texture's margin (in the game, running, the hills every second and a half and the clouds
/// every five seconds; never while an aim holds the camera still) or its colours, height or the
/// view's size changed. Without a texture (it could not be
/// made) the layer is drawn straight every frame.
/// </para>
/// </summary>
public sealed class SkyPainter : IDisposable
{
    // Share of each circle's radius that fades out at its rim.
    private const float CloudSoftness = 0.22f;
    private const float HillSoftness = 0.04f;

    private readonly ScreenPainter _screen;
    private readonly SoftCircle[] _circles = new SoftCircle[64];
    private readonly LayerTexture _far = new();
    private readonly LayerTexture _hills = new();

    // What a layer's pixels depend on, besides its scroll.
    // The far layer carries the gradient too (Top and Bottom); the hills leave them default.
    // The far layer also carries the hills' base (a band of their colour along the bottom, the
    // same at every scroll), so the hills' blended picture need not reach down over it.
    private readonly record struct LayerLook(Color4 Color, float Height, Color4 Top, Color4 Bottom, int Width, int ViewHeight, Color4 Base = default, float BaseHeight = 0f);

    private sealed class LayerTexture
    {
        public RenderTexture2D Texture;
        public bool Made;
        public bool Valid;
        // A texture of this width could not be made; it is not tried again every frame.
        public int FailedWidth = -1;
        public LayerLook Look;
        public SkyLayerPlacement Placement;
        // Counts the times the texture was drawn, so a picture made from it can tell it changed.
        public int Drawings;
        // The rows the layer's shapes reach, top and bottom, counted down from the view's top.
        public int BandTop;
        public int BandBottom;

        // The whole pixels to slide the texture by, when it shows the layer of this look at this scroll.
        public bool TryShow(LayerLook look, float scroll, out int shift)
        {
            shift = 0;
            return Valid && Look == look && Placement.TryShift(scroll, out shift);
        }

        public void Unload()
        {
            if (Made)
                Raylib.UnloadRenderTexture(Texture);
            Made = false;
            Valid = false;
        }
    }

    public SkyPainter(ScreenPainter screen)
    {
        _screen = screen;
    }

    /// <summary>
    /// Draws again the layer textures that no longer show their layer. Call before anything of the
    /// view is drawn and outside any shader; returns true when it switched the drawing target and
    /// the blend mode (the caller must begin its view and its blending again).
    /// </summary>
    public bool Prepare(SkyBackground sky, Camera camera, int viewWidth, int viewHeight)
    {
        var layers = LayersOf(sky, camera, viewWidth, viewHeight);
        var drew = PrepareLayer(_far, layers.Far, layers.FarScroll, hills: false);
        if (layers.HasHills)
            drew |= PrepareLayer(_hills, layers.Hills, layers.HillScroll, hills: true);
        return drew;
    }

    /// <summary>
    /// Draws the sky over the whole view (after <see cref="Prepare"/>; the painter's view height
    /// must be set); the world is drawn over it. Either layer may be left out.
    /// </summary>
    public void Draw(SkyBackground sky, Camera camera, int viewWidth, int viewHeight, bool farLayer = true, bool hillsLayer = true)
    {
        var layers = LayersOf(sky, camera, viewWidth, viewHeight);
        if (farLayer)
            DrawLayer(_far, layers.Far, layers.FarScroll, hills: false);
        if (hillsLayer && layers.HasHills)
            DrawLayer(_hills, layers.Hills, layers.HillScroll, hills: true);
    }

    /// <summary>
    /// What <see cref="Draw"/> would show of the far layer's texture: how many times it has been
    /// drawn (a new count means new pixels: a new look, scroll or size) and the whole pixels it
    /// is slid left by; false when it would draw the layer's shapes straight instead (the texture
    /// could not be made or no longer shows the layer). Call after <see cref="Prepare"/>.
    /// </summary>
    public bool TryGetFarTextureState(SkyBackground sky, Camera camera, int viewWidth, int viewHeight, out int drawing, out int shift)
    {
        var layers = LayersOf(sky, camera, viewWidth, viewHeight);
        drawing = _far.Drawings;
        return _far.TryShow(layers.Far, layers.FarScroll, out shift);
    }

    private readonly record struct Layers(LayerLook Far, float FarScroll, bool HasHills, LayerLook Hills, float HillScroll);

    // Each layer's look and scroll for this camera and view.
    private static Layers LayersOf(SkyBackground sky, Camera camera, int viewWidth, int viewHeight)
    {
        var pixelsPerUnit = viewHeight / (2f * camera.OrthographicSize);
        var cameraX = camera.Transform.Position.X;
        var hasHills = sky.HillColor.A > 0f;
        var baseHeight = hasHills ? SkyLayout.HillBaseHeight(viewHeight, sky.HillHeight) : 0f;
        return new Layers(
            new LayerLook(sky.CloudColor, sky.CloudHeight, sky.TopColor, sky.BottomColor, viewWidth, viewHeight, sky.HillColor, baseHeight),
            SkyLayout.Scroll(cameraX, sky.CloudParallax, pixelsPerUnit),
            hasHills,
            new LayerLook(sky.HillColor, sky.HillHeight, default, default, viewWidth, viewHeight),
            SkyLayout.Scroll(cameraX, sky.HillParallax, pixelsPerUnit));
    }

    private bool PrepareLayer(LayerTexture layer, LayerLook look, float scroll, bool hills)
    {
        if (layer.TryShow(look, scroll, out _))
            return false;
        var margin = SkyLayerPlacement.MarginFor(look.ViewHeight);
        var width = look.Width + 2 * margin;
        if (!layer.Made || layer.Texture.Texture.Width != width || layer.Texture.Texture.Height != look.ViewHeight)
        {
            layer.Unload();
            if (width == layer.FailedWidth)
                return false;
            layer.Texture = Raylib.LoadRenderTexture(width, look.ViewHeight);
            layer.Made = Raylib.IsRenderTextureValid(layer.Texture);
            if (!layer.Made)
            {
                layer.FailedWidth = width;
                return false;
            }
        }
        Raylib.BeginTextureMode(layer.Texture);
        if (hills)
        {
            // Transparent, but of the layer's colour, so nothing darker can ever show at a rim.
            Raylib.ClearBackground(RaylibColors.ToRaylib(look.Color) with { A = 0 });
            ViewBlending.BeginOneColorLayer();
        }
        else
        {
            ViewBlending.BeginView();
        }
        // The texture's left edge lies the margin left of the view's.
        var (low, high) = DrawLayerShapes(look, scroll - margin, width, hills);
        Raylib.EndTextureMode();
        // Only the rows with shapes in them are drawn: most of a layer is transparent, and a
        // software renderer pays for every pixel of a blended quad.
        layer.BandTop = Math.Clamp((int)MathF.Floor(look.ViewHeight - high), 0, look.ViewHeight);
        layer.BandBottom = Math.Clamp((int)MathF.Ceiling(look.ViewHeight - low), layer.BandTop, look.ViewHeight);
        layer.Look = look;
        layer.Placement = new SkyLayerPlacement(scroll, margin);
        layer.Valid = true;
        layer.Drawings++;
        return true;
    }

    private void DrawLayer(LayerTexture layer, LayerLook look, float scroll, bool hills)
    {
        if (!layer.TryShow(look, scroll, out var shift))
        {
            DrawLayerShapes(look, scroll, look.Width, hills);
            return;
        }
        var texture = layer.Texture.Texture;
        var rows = layer.BandBottom - layer.BandTop;
        if (rows <= 0)
            return;
        // Texture rows run bottom-up, so the band's bottom row is the source's first; the
        // negative height turns the rows the view's way. The far layer is opaque.
        var source = new Rectangle(0f, texture.Height - layer.BandBottom, texture.Width, -rows);
        ColorBlend.Set(hills);
        Raylib.DrawTextureRec(texture, source, new Vector2(-layer.Placement.Margin - shift, layer.BandTop), Color.White);
        ColorBlend.Set(true);
    }

    // One layer's shapes for a row of the given width whose left edge is at the given scroll;
    // returns the lowest and highest height they reach, in pixels up from the view's bottom.
    private (float Low, float High) DrawLayerShapes(LayerLook look, float scroll, int width, bool hills)
    {
        if (!hills)
        {
            // The gradient fills the whole height; the clouds lie over it, the hills' base over them.
            _screen.FillVerticalGradient(width, look.Top, look.Bottom);
            if (look.Color.A > 0f)
                DrawCircles(SkyLayout.Clouds(scroll, width, look.ViewHeight, look.Height, _circles), CloudSoftness, look.Color);
            if (look.BaseHeight > 0f)
            {
                ColorBlend.Set(look.Base.A < 1f);
                _screen.FillRect(new UiRect(Vector2.Zero, new Vector2(width, look.BaseHeight)), look.Base);
                ColorBlend.Set(true);
            }
            return (0f, look.ViewHeight);
        }
        var hillCount = SkyLayout.Hills(scroll, width, look.ViewHeight, look.Height, _circles);
        DrawCircles(hillCount, HillSoftness, look.Color);
        if (hillCount == 0)
            return (0f, 0f);
        var (low, high) = Reach(hillCount, float.MaxValue, float.MinValue);
        // Over an opaque base of their own colour the hills change nothing.
        if (look.Color.A >= 1f)
            low = MathF.Max(low, SkyLayout.HillBaseHeight(look.ViewHeight, look.Height));
        return (low, MathF.Max(low, high));
    }

    // The heights the first circles of the buffer reach, widening the given range.
    private (float Low, float High) Reach(int count, float low, float high)
    {
        for (var i = 0; i < count; i++)
        {
            low = MathF.Min(low, _circles[i].Center.Y - _circles[i].Radius);
            high = MathF.Max(high, _circles[i].Center.Y + _circles[i].Radius);
        }
        return (low, high);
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
        _far.Unload();
        _hills.Unload();
    }
}
