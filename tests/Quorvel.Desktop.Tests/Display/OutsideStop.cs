namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// Starts the game in a window and, a few frames in, stops it from outside the way a terminal, a
/// service manager, a window manager or a cut X connection would.
/// </summary>
internal static class OutsideStop
{
    /// <summary>The ways of stopping it, as the tests' cases name them.</summary>
    public const string SigTerm = "SIGTERM", SigInt = "SIGINT", WindowManagerClose = "window manager close",
        WindowDestroyed = "window destroyed", ConnectionKilled = "connection killed";

    /// <summary>Runs quorvel with <paramref name="args"/> in <paramref name="workingDirectory"/>, stops it <paramref name="how"/>, and returns how it ended.</summary>
    public static QuorvelProcess.Result Run(Xvfb xvfb, string workingDirectory, string how, params string[] args)
    {
        var display = xvfb.EnsureStarted();
        using var game = QuorvelProcess.Start(workingDirectory, display, null, args);
        using var x = new X11Client(display);
        var window = x.WaitForWindow(DesktopApp.WindowTitle, TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "the game window did not appear");
        // A few frames in, so the stop comes in the middle of a running loop.
        Thread.Sleep(300);

        switch (how)
        {
            case SigTerm: game.Signal(Signals.Terminate); break;
            case SigInt: game.Signal(Signals.Interrupt); break;
            case WindowManagerClose: x.AskToClose(window); break;
            case WindowDestroyed: x.Destroy(window); break;
            case ConnectionKilled: x.KillOwner(window); break;
            default: throw new ArgumentOutOfRangeException(nameof(how), how, "Not a way of stopping the game.");
        }
        return game.WaitForExit(TimeSpan.FromSeconds(30));
    }
}
