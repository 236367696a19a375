namespace Quorvel.Desktop.Platform;

/// <summary>
/// Where the window stood: its windowed size and top-left corner in pixels of the desktop, and
/// whether it was in full screen. The size is the windowed one even while in full screen, so
/// leaving full screen after a restart gives the window back its size.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool FullScreen)
{
    /// <summary>
    /// The top-left corner to open a window of this size at, given the monitors' rectangles:
    /// the saved corner when the window's title strip (its top <paramref name="gripPixels"/>
    /// rows, at least a grip's width of them) lies on one of the monitors, so it can be reached
    /// and moved; else centred on the first monitor. Null when there is no monitor to measure.
    /// </summary>
    public (int X, int Y)? PlaceOn(IReadOnlyList<MonitorArea> monitors, int gripPixels = 32)
    {
        if (monitors.Count == 0)
            return null;
        foreach (var m in monitors)
        {
            var overlapLeft = Math.Max(X, m.X);
            var overlapRight = Math.Min(X + Width, m.X + m.Width);
            var stripOnMonitor = Y >= m.Y && Y + gripPixels <= m.Y + m.Height;
            if (stripOnMonitor && overlapRight - overlapLeft >= gripPixels)
                return (X, Y);
        }
        var first = monitors[0];
        return (first.X + (first.Width - Width) / 2, first.Y + (first.Height - Height) / 2);
    }
}

/// <summary>A monitor's rectangle in pixels of the desktop.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
