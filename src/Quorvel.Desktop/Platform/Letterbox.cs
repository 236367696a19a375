using System.Numerics;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Where the 9:16 game view sits inside a window of any size: the largest 9:16 rectangle that
/// fits, centred, with bars on the two sides that are left over. All sizes are whole pixels.
/// This is the one place that turns window pixels (origin top-left, y down) into game-view
/// pixels (origin bottom-left, y up).
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int ViewX, int ViewY, int ViewWidth, int ViewHeight)
{
    /// <summary>Width part of the game's aspect ratio.</summary>
    public const int AspectWidth = 9;

    /// <summary>Height part of the game's aspect ratio.</summary>
    public const int AspectHeight = 16;

    /// <summary>
    /// Fits the game view into a window of the given size in pixels. A window smaller than
    /// 1 x 1 is treated as 1 x 1, and the view is never smaller than 1 x 1.
    /// </summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        int viewWidth, viewHeight;
        // Compare w/h with 9/16 in integers so an exact 9:16 window gets no bars from rounding.
        if ((long)w * AspectHeight > (long)h * AspectWidth)
        {
            viewHeight = h;
            viewWidth = (int)Math.Round((double)h * AspectWidth / AspectHeight);
        }
        else
        {
            viewWidth = w;
            viewHeight = (int)Math.Round((double)w * AspectHeight / AspectWidth);
        }
        viewWidth = Math.Clamp(viewWidth, 1, w);
        viewHeight = Math.Clamp(viewHeight, 1, h);
        return new Letterbox(w, h, (w - viewWidth) / 2, (h - viewHeight) / 2, viewWidth, viewHeight);
    }

    /// <summary>
    /// Maps a point in window pixels (origin top-left, y down, as raylib reports the mouse and
    /// touches) to game-view pixels (origin bottom-left, y up). Points over the bars are clamped
    /// to the nearest edge of the view, so a press there still lands inside the game.
    /// </summary>
    public Vector2 WindowToView(Vector2 windowPoint)
    {
        var x = Math.Clamp(windowPoint.X - ViewX, 0f, ViewWidth);
        var yFromTop = Math.Clamp(windowPoint.Y - ViewY, 0f, ViewHeight);
        return new Vector2(x, ViewHeight - yFromTop);
    }
}
