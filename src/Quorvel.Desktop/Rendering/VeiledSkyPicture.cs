using System.Numerics;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// The sky's far layer (gradient and clouds) with the slow-motion veil's grey and vignette
/// already over it, kept in one texture of the view's size. The layer slides only a pixel every
/// few dozen frames of an aim, so instead of drawing it through the veil's shader every frame (a
/// software renderer pays for that shader on every pixel of the view) the picture is drawn as
/// one opaque quad with raylib's own shader. It is drawn again only when its
/// <see cref="VeiledSkyKey"/> changes and then holds for a frame (<see cref="VeiledSkyCache"/>).
/// </summary>
public sealed class VeiledSkyPicture : IDisposable
{
    private readonly VeiledSkyCache _cache = new();
    private RenderTexture2D _texture;
    private bool _made;
    // A texture of this size could not be made; it is not tried again every frame.
    private int _failedWidth = -1;
    private int _failedHeight = -1;

    /// <summary>How this frame shows the sky of <paramref name="key"/> (<see cref="VeiledSkyCache.Use"/>); call once a frame while the veil is on.</summary>
    public VeiledSkyUse Use(in VeiledSkyKey key) => _cache.Use(key);

    /// <summary>Notes a frame without the veiled sky.</summary>
    public void NotSeen() => _cache.NotSeen();

    /// <summary>
    /// Starts drawing the picture for a view of the given size in pixels, with the view's blending;
    /// false when its texture cannot be made (nothing was switched then). Call before anything of
    /// the view is drawn and outside any shader; afterwards the caller must begin its view and its
    /// blending again.
    /// </summary>
    public bool BeginDrawing(int viewWidth, int viewHeight)
    {
        _cache.Forget();
        if (!_made || _texture.Texture.Width != viewWidth || _texture.Texture.Height != viewHeight)
        {
            Unload();
            if (viewWidth == _failedWidth && viewHeight == _failedHeight)
                return false;
            _texture = Raylib.LoadRenderTexture(viewWidth, viewHeight);
            _made = Raylib.IsRenderTextureValid(_texture);
            if (!_made)
            {
                _failedWidth = viewWidth;
                _failedHeight = viewHeight;
                return false;
            }
        }
        Raylib.BeginTextureMode(_texture);
        ViewBlending.BeginView();
        return true;
    }

    /// <summary>Ends drawing the picture, which now shows <paramref name="key"/>.</summary>
    public void EndDrawing(in VeiledSkyKey key)
    {
        Raylib.EndTextureMode();
        _cache.Drawn(key);
    }

    /// <summary>Draws the picture over the whole view as one opaque quad; call with raylib's default shader bound.</summary>
    public void Draw()
    {
        if (!_made)
            return;
        var texture = _texture.Texture;
        // Texture rows run bottom-up; the negative height turns them the view's way.
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        ColorBlend.Set(false);
        Raylib.DrawTextureRec(texture, source, Vector2.Zero, Color.White);
        ColorBlend.Set(true);
    }

    private void Unload()
    {
        if (_made)
            Raylib.UnloadRenderTexture(_texture);
        _made = false;
        _cache.Forget();
    }

    public void Dispose() => Unload();
}
