using Prototype.Quorvel;
using static Quorvel.Desktop.Tests.Display.ScreenPixels;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// Reads screenshots of the game's screens. At 540 x 960 canvas units are pixels; rows count
/// from the top, so a canvas y becomes row 960 - y. The menu's 480 x 600 card is centred: x 30
/// to 510, rows 180 to 780, and its children sit at card y + 180.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class UiScreenshotTests
{
    private readonly Xvfb _xvfb;

    public UiScreenshotTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void MainMenu_ShowsItsTitleLevelHintAndButton_AsReadableText()
    {
        var png = UiShots.Menu(_xvfb.EnsureStarted());
        // An empty spot of the card, left of every label, is the card as drawn over the dimmed scene.
        var card = png[45, 420];
        Assert.True(Brightness(card) < 150, $"The card at (45, 420) is {card}, not dark.");

        // Title at card y 500: rows 238 to 322; level line at 415: rows 340 to 390; hint at 300: rows 444 to 516.
        AssertText(png, 40, 238, 500, 322, card, White, "title");
        AssertText(png, 40, 340, 500, 390, card, Bytes(UiBuilder.AccentColor), "level line");
        AssertText(png, 40, 444, 500, 516, card, White, "hint");
        // The button at card y 110, 380 x 104: x 80 to 460, rows 618 to 722, white text on its green.
        var green = Bytes(UiBuilder.ButtonColor);
        AssertNear(green, png[100, 670], "button, left of its text");
        AssertText(png, 90, 628, 450, 712, green, White, "button");
    }

    [DisplayFact]
    public void MainMenu_At1080x1920_KeepsItsTitleSharp()
    {
        var png = UiShots.Menu(_xvfb.EnsureStarted(), "1080x1920");
        Assert.Equal((1080, 1920), (png.Width, png.Height));

        // Twice the canvas units: the title fills x 80 to 1000, rows 476 to 644, drawn at 152 pixels: its edges take a smaller share of the ink than at 76.
        var card = png[90, 840];
        AssertText(png, 80, 476, 1000, 644, card, White, "title at 1080 x 1920", maxBetweenShare: 0.12);
    }

    [DisplayFact]
    public void InPlay_ShowsTheProgressBarTheScoreTheBatootCounterAndTheJoystick_FadedForAPressWithNoBatoot()
    {
        var png = UiShots.Aim(_xvfb.EnsureStarted());

        // Progress bar 50 below the top, 420 x 24: x 60 to 480, rows 38 to 62. Its fill starts
        // at the left in the accent colour; the rest of the track is dark over the sky above it.
        AssertNear(Bytes(UiBuilder.AccentColor), png[68, 50], "progress fill at the bar's left end");
        Assert.True(Brightness(png[470, 50]) < Brightness(png[470, 20]) - 150, $"The track at (470, 50) is {png[470, 50]}, the sky above it {png[470, 20]}.");
        Assert.True(CountNear(png, 60, 38, 480, 62, White) > 150, "The slider's white handle is not on the bar.");

        // Score pill 120 below the top, 210 x 76: x 165 to 375, rows 82 to 158, showing "0".
        var pill = png[180, 120];
        AssertText(png, 190, 86, 350, 154, pill, White, "score");

        // The batoot counter rides 118 above the character, who runs in the left third: its
        // pill, the batoot's yellow icon and the count "0". The press came before the level's
        // pad, with no batoot: a third of a second later the count still shows the shake's red.
        var counter = (X0: 100, Y0: 440, X1: 380, Y1: 600);
        Assert.True(CountNear(png, counter.X0, counter.Y0, counter.X1, counter.Y1, Bytes(UiBuilder.BatooIconColor)) > 150, "No batoot icon above the character.");
        Assert.True(CountNear(png, counter.X0, counter.Y0, counter.X1, counter.Y1, Bytes(MonoPanelProgress.ShakeTextColor)) > 60, "No reddened count above the character.");
        Assert.True(CountNear(png, counter.X0, counter.Y0, counter.X1, counter.Y1, White) < 10, "The count is white, as if the press had aimed.");

        // The joystick: its knob follows the drag from (420, 300) toward (380, 240), clamped to
        // 64.8 pixels: centred at (384, 246), row 714. Nothing aims, so it is drawn faded: much
        // darker than the solid knob, yet lighter than the base's inner disc beside it.
        var knob = png[384, 714];
        var inner = png[450, 640];
        var solid = Bytes(AimControlsBuilder.KnobColor);
        Assert.True(Brightness(knob) < Brightness(solid) - 60, $"The knob {knob} is not faded from {solid}.");
        Assert.True(Brightness(knob) > Brightness(inner) + 20, $"No knob at (384, 714): {knob} against the inner disc {inner}.");
    }

    [DisplayFact]
    public void InPlay_ScorePill_HasRoundEndsWithASoftEdge()
    {
        var png = UiShots.Aim(_xvfb.EnsureStarted());

        // The pill (x 165 to 375, rows 82 to 158) is rounded to half its height: its left end is
        // the half disc of radius 38 about (203, 120).
        var inside = png[180, 120];
        var sky = png[168, 75];
        AssertNear(inside, png[166, 120], "pill at the tip of its left end");
        AssertNear(sky, png[164, 120], "sky just left of the pill's tip");
        // Inside the pill's box but outside its round end (the pixel's centre lies 48.8 from the
        // disc's centre).
        AssertNear(sky, png[168, 85], "sky in the corner of the pill's box");
        // The pixel centred at (176.5, 92.5) lies 38.2 from the disc's centre, a fifth of a pixel
        // beyond the outline: partly covered, so it lies between the sky and the pill.
        var edge = Brightness(png[176, 92]);
        Assert.True(edge > Brightness(inside) + 40 && edge < Brightness(sky) - 40,
            $"The edge pixel (176, 92) is {png[176, 92]}, between the pill {inside} and the sky {sky} expected.");
    }
}
