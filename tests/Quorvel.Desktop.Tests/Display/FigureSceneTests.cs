using Quorvel.Desktop.Tests.Support;
namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// Runs the executable with the figure scene for 3 frames and reads back its screenshot. The
/// camera at x 0.45, y 0.9 with a half height of 2.4 units gives 200 pixels per unit; the player
/// stands at x -0.25 with its soles at y 0, so world (x, y) is pixel (270 + 200 (x - 0.45),
/// 480 - 200 (y - 0.9)), rows from the top.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FigureSceneTests
{
    private readonly Xvfb _xvfb;

    public FigureSceneTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void FigureScene_ShowsTheCharacter_AndItsDustStaysLightOverTheSky()
    {
        using var dir = new TempDirectory();
        var shot = Path.Combine(dir.Path, "figure.png");
        var result = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(),
            "--screenshot", shot, "--frames", "3", "--scene", "figure", "--data-dir", Path.Combine(dir.Path, "data"));

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var png = PngImage.Load(shot);
        // The torso's middle, about world (-0.25, 1.18): the violet shirt.
        var shirt = png[130, 424];
        Assert.True(shirt.B > shirt.R + 80 && shirt.B > shirt.G + 120, $"Expected the violet shirt at (130, 424), found {shirt}.");

        // The third frame emits the first dust particle, 0.11 units (22 pixels) wide, at its
        // origin (-0.45, 0.04): pixel (90, 652), in front of the sky (191, 217, 242). Cream at
        // about 80 % over the sky must stay light; copying the view with blending darkened it.
        for (var y = 644; y <= 656; y += 4)
        {
            for (var x = 84; x <= 96; x += 4)
            {
                var p = png[x, y];
                Assert.True(p.R >= 215 && p.G >= 215, $"Expected light dust at ({x}, {y}), found {p}.");
            }
        }
    }
}
