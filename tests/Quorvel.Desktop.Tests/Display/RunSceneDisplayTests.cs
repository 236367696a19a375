using Quorvel.Desktop.Scenes;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// The default scene in the real window: the first level with the character running, and an aim
/// played from a pointer script. The camera keeps the character about 88 pixels left of the view's
/// centre with its body's middle about 160 pixels below it (half height 6.5 units = 480 pixels).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RunSceneDisplayTests
{
    private readonly Xvfb _xvfb;

    public RunSceneDisplayTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void AfterTwoSeconds_TheCharacterRunsOnTheFloor_AndTheLevelIsDrawn()
    {
        using var dir = new TempDirectory();
        var png = Shoot(dir, frames: 120, script: null);

        // The violet shirt in the left third, on the character's row.
        Assert.True(Count(png, 110, 540, 260, 720, IsShirt) > 150, "no character in the left third");
        // The slate floor fills the band below the character across the view.
        Assert.True(Count(png, 0, 740, 540, 900, IsSlate) > 540 * 160 / 2, "no floor under the character");
        // Nothing of the aim is shown before a press.
        Assert.True(Count(png, PathBox.X0, PathBox.Y0, PathBox.X1, PathBox.Y1, IsPath) < 20, "a path is drawn without an aim");
    }

    [DisplayFact]
    public void ScriptedPressAndDrag_ShowsTheJoystickAndTheFlightPath()
    {
        using var dir = new TempDirectory();
        // The pad at x = 9 is taken about 2.4 s in (frame 144); then press, drag down-left and hold.
        var script = string.Join('\n',
            "170 press 300 500",
            "174 move 280 480",
            "178 move 250 450",
            "182 move 230 430",
            "");
        var png = Shoot(dir, frames: 190, script: script);

        // The knob follows the drag down to the left up to its radius, 0.12 of the width (64.8 px):
        // the drag of (-70, -70) is cut to (-45.8, -45.8), so the knob sits at (254, 454) = row 506.
        Assert.True(Count(png, 240, 492, 268, 520, IsKnob) > 400, "no joystick knob at the drag");
        // The translucent base ring around the press point (300, 500) = row 460, about 97 px out.
        Assert.True(Count(png, 200, 360, 400, 560, IsKnob) > Count(png, 240, 492, 268, 520, IsKnob) + 300, "no base ring");
        // The dashed path, pale yellow over the world, up and to the right of the character.
        Assert.True(Count(png, PathBox.X0, PathBox.Y0, PathBox.X1, PathBox.Y1, IsPath) > 300, "no flight path while aiming");
    }

    // Sky ahead of the character and above the floor, where an up-and-forward path is drawn and
    // nothing else is pale yellow (the carried batoots and the finish flag lie outside it).
    private static readonly (int X0, int Y0, int X1, int Y1) PathBox = (280, 480, 540, 680);

    private PngImage Shoot(TempDirectory dir, int frames, string? script)
    {
        var shot = Path.Combine(dir.Path, "run.png");
        var args = new List<string> { "--scene", RunSceneBuilder.SceneName, "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir.Path, "data") };
        if (script is not null)
        {
            File.WriteAllText(Path.Combine(dir.Path, "aim.txt"), script);
            args.Add("--input");
            args.Add("aim.txt");
        }
        var result = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(), args.ToArray());
        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        return PngImage.Load(shot);
    }

    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match) =>
        ScreenPixels.Count(png, x0, y0, x1, y1, match);

    private static bool IsShirt((byte R, byte G, byte B) c) => c.B > c.R + 60 && c.B > c.G + 100;

    private static bool IsSlate((byte R, byte G, byte B) c) => Near(c, 0x5A, 0x68, 0x78, 30);

    private static bool IsKnob((byte R, byte G, byte B) c) => c.R > 235 && c.G > 235 && c.B > 235;

    // Pale yellow: far more green than blue, which neither the sky, its peach foot, the hills nor
    // the slow-motion veil over them have.
    private static bool IsPath((byte R, byte G, byte B) c) => c.R > 180 && c.G > 170 && c.G - c.B > 50;

    private static bool Near((byte R, byte G, byte B) c, int r, int g, int b, int tolerance) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
}
