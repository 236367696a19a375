namespace Quorvel.Engine.Input;

/// <summary>Size in pixels of the letterboxed 9:16 game view that game code calls the screen.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"The screen must be at least 1 x 1 pixels, not {width} x {height}.");
        Width = width;
        Height = height;
    }
}
