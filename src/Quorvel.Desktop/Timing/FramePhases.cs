namespace Quorvel.Desktop.Timing;

/// <summary>
/// One frame's times in milliseconds: its work (simulating, drawing, presenting) and its period,
/// from its start to the next frame's start (the work, the wait for the next frame and anything
/// the system took between).
/// </summary>
public readonly record struct FramePhases(double Simulate, double Draw, double Present, double Period)
{
    /// <summary>What the frame did on the game's thread, waiting for the picture to be shown included.</summary>
    public double Work => Simulate + Draw + Present;

    /// <summary>The part of the period that was not the frame's work: the pacing wait, or the system's.</summary>
    public double Between => Math.Max(0, Period - Work);
}
