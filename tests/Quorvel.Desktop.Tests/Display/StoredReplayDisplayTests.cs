using Prototype.Quorvel;
using static Quorvel.Desktop.Tests.Display.ScreenPixels;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// The first level's stored winning replay in the real window: the main menu before the tap on
/// Play, the aim held with its dashed path, and the won panel. Rows count from the top of the
/// 540 x 960 view; the full-screen card is 480 x 600 in the middle (x 30 to 510, rows 180 to 780)
/// and scales from 0.92 while its panel fades in, so points are sampled where they lie inside it
/// at any scale from 0.92 up.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class StoredReplayDisplayTests
{
    // The card's own alpha, 0xF0.
    private const double CardAlpha = 240 / 255.0;

    private readonly Xvfb _xvfb;

    public StoredReplayDisplayTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void MainMenu_BeforeTheReplaysTapOnPlay_ShowsTheCardAndThePlayButtonFadingIn()
    {
        var menu = ReplayShots.Menu(_xvfb.EnsureStarted()).Png;
        // The solver taps Play on frame 5, a third of the way through the menu's quarter-second
        // fade: 5 frames of 1/60 s are 1/12 s of 1/4 s. Each layer then covers what lies under it
        // with its alpha times the panel's: the card 240/255 x 1/3 = 0.31, the button 1/3.
        var fade = Math.Min(1.0, ReplayShots.Replay.PlayPress * ReplayShots.Replay.FrameSeconds / UiBuilder.PanelSeconds);

        // Row 420 lies between the level line and the hint, over the sky; x 10 is outside the
        // card, under the backing alone, and x 60 inside it.
        var backing = menu[10, 420];
        var card = menu[60, 420];
        AssertNear(Blend(backing, Bytes(UiBuilder.CardColor), CardAlpha * fade), card, "card over the backing");

        // The button's middle row 670: x 60 is card only, x 120 the button over the card.
        var cardAtButtonRow = menu[60, 670];
        AssertNear(Blend(cardAtButtonRow, Bytes(UiBuilder.ButtonColor), fade), menu[120, 670], "Play button over the card");
        Assert.True(menu[120, 670].G > menu[120, 670].R + 20, $"The Play button at (120, 670) is {menu[120, 670]}, not green.");

        // The title's white, faded as much, on the card between rows 238 and 322.
        AssertText(menu, 40, 238, 500, 322, card, Blend(card, White, fade), "title fading in");
    }

    [DisplayFact]
    public void Aim_HeldJustBeforeItsRelease_DrawsTheDashedPathAheadOfTheCharacter_AndTheJoystick()
    {
        var display = _xvfb.EnsureStarted();
        var aim = ReplayShots.Aim(display).Png;
        var menu = ReplayShots.Menu(display).Png;
        var replay = ReplayShots.Replay;
        // The replay drags down and to the left, so the character will jump up and forward.
        Assert.True(replay.AimTo.X < replay.AimFrom.X && replay.AimTo.Y < replay.AimFrom.Y, $"The replay drags from {replay.AimFrom} to {replay.AimTo}.");

        // Right of the batoot in the character's hand (the aiming camera keeps the character at
        // about a sixth of the view's width, x 90, its body around row 620), where the near end of
        // the path leaves the hand. At the start of the level nothing there has the path's colour.
        var box = (X0: 115, Y0: 480, X1: 235, Y1: 600);
        var dashes = Count(aim, box.X0, box.Y0, box.X1, box.Y1, IsPath);
        Assert.True(dashes > 150, $"{dashes} path pixels ahead of the character during the aim.");
        Assert.Equal(0, Count(menu, box.X0, box.Y0, box.X1, box.Y1, IsPath));

        // Dashed: along the path's rows, path pixels alternate with gaps, at least two dashes.
        Assert.True(DashesAlong(aim, box) >= 2, "The path ahead of the character is not dashed.");
        // Rising: its pixels in the right half of the box lie higher than those in the left half.
        var middle = (box.X0 + box.X1) / 2;
        Assert.True(MeanRow(aim, box.X0, middle, box) > MeanRow(aim, middle, box.X1, box),
            "The path does not rise ahead of the character.");

        // The knob follows the drag up to the joystick's radius, 0.12 of the view's width (64.8 px).
        var drag = replay.AimTo - replay.AimFrom;
        var knob = replay.AimFrom + drag * MathF.Min(1f, 64.8f / drag.Length());
        AssertNear(Bytes(AimControlsBuilder.KnobColor), aim[(int)MathF.Round(knob.X), 960 - (int)MathF.Round(knob.Y)], $"joystick knob at {knob}");
    }

    [DisplayFact]
    public void Aim_HeldJustBeforeItsRelease_ShowsOneLandingMark_InsideTheViewWithRoomToSpare()
    {
        var display = _xvfb.EnsureStarted();
        var aim = ReplayShots.Aim(display).Png;
        var menu = ReplayShots.Menu(display).Png;
        var (radius, edge) = MarkPixels(aim.Height);

        var marks = LandingMarks(aim, radius, edge);
        Assert.NotEmpty(marks);
        Assert.Empty(LandingMarks(menu, radius, edge));
        // One mark: the centres that fit lie within a pixel or two of each other.
        var x = marks.Average(m => m.X);
        var y = marks.Average(m => m.Y);
        Assert.All(marks, m => Assert.True(MathF.Abs(m.X - (float)x) <= 2f && MathF.Abs(m.Y - (float)y) <= 2f, $"marks at {string.Join(", ", marks)}"));
        // The camera keeps the landing at least 8 % of the view's width (43 pixels) from every edge.
        var margin = 0.08 * aim.Width;
        Assert.InRange(x, margin, aim.Width - margin);
        Assert.InRange(y, margin, aim.Height - margin);
    }

    [DisplayFact]
    public void WonPanel_AfterTheReplaysWin_ShowsItsCardTitleScoreAndContinueButton()
    {
        var shot = ReplayShots.Won(_xvfb.EnsureStarted());
        var won = shot.Png;
        var replay = ReplayShots.Replay;
        // The window played the run to the same win as the headless replay.
        Assert.Contains($"The run on level 0 ended: won with a score of {replay.Score} in frame {replay.WinFrame}.", shot.Output);

        var card = won[60, 420];
        AssertNear(Blend(won[10, 420], Bytes(UiBuilder.CardColor), CardAlpha), card, "card over the backing");
        // "Level" and "cleared!" in two white lines around row 320; "Score 450" in the accent around row 470.
        AssertText(won, 40, 245, 500, 395, card, White, "title");
        AssertText(won, 40, 448, 500, 492, card, Bytes(UiBuilder.AccentColor), "score line");
        // The button, green (lighter when the pointer rests on it, as the replay leaves it), with white text.
        var button = won[100, 670];
        Assert.True(Near(button, Bytes(UiBuilder.ButtonColor)) || Near(button, Bytes(UiBuilder.ButtonHoverColor)),
            $"The Continue button at (100, 670) is {button}.");
        AssertText(won, 90, 628, 450, 712, button, White, "Continue");
    }

    // The path's #FFF3B0 as it reads near the character under the slow-motion veil, about
    // (231, 223, 172): light, with far less blue. Its far end fades out and is not counted.
    private static bool IsPath((byte R, byte G, byte B) c) => c.R > 200 && c.G > 195 && c.R - c.B > 40 && c.G - c.B > 35;

    private static (byte R, byte G, byte B) Blend((byte R, byte G, byte B) under, (byte R, byte G, byte B) over, double alpha) => (
        (byte)Math.Round(under.R + (over.R - under.R) * alpha),
        (byte)Math.Round(under.G + (over.G - under.G) * alpha),
        (byte)Math.Round(under.B + (over.B - under.B) * alpha));

    // The landing mark's radius and edge in pixels of a view this tall, while aiming.
    private static (float Radius, float Edge) MarkPixels(int viewHeight)
    {
        var shipped = Path.Combine(Path.GetDirectoryName(QuorvelProcess.FindAssembly())!, "content");
        var camera = ContentLoader.Load(shipped, SoundLookup.WithoutClips(SoundIds.All)).Camera;
        var pixelsPerUnit = viewHeight / (2f * camera.AimViewHalfHeight);
        return (PlayerBuilder.LandingMarkRadius * pixelsPerUnit, PlayerBuilder.PathEdgeWidth * pixelsPerUnit);
    }

    // Centres of the landing mark's ring: around each, at 16 angles, the ring's path colour
    // (yellowish, lighter) lies between its darker outer edge and its darker inner edge, at 14 of
    // the angles at least (a dash may cross one or two).
    private static List<(int X, int Y)> LandingMarks(PngImage png, float radius, float edge)
    {
        var ring = 0.72f * radius;
        var outer = radius + edge * 0.5f;
        var inner = 0.45f * radius - edge * 0.5f;
        var reach = (int)MathF.Ceiling(outer) + 1;
        var found = new List<(int X, int Y)>();
        for (var y = reach; y < png.Height - reach; y++)
        {
            for (var x = reach; x < png.Width - reach; x++)
            {
                var fits = 0;
                for (var k = 0; k < 16 && fits + (16 - k) >= 14; k++)
                {
                    var (sin, cos) = MathF.SinCos(k * MathF.PI / 8f);
                    var middle = png[(int)MathF.Round(x + cos * ring), (int)MathF.Round(y + sin * ring)];
                    var light = Brightness(middle);
                    if (middle.R - middle.B >= 12
                        && light - Brightness(png[(int)MathF.Round(x + cos * outer), (int)MathF.Round(y + sin * outer)]) > 40
                        && light - Brightness(png[(int)MathF.Round(x + cos * inner), (int)MathF.Round(y + sin * inner)]) > 40)
                        fits++;
                }
                if (fits >= 14)
                    found.Add((x, y));
            }
        }
        return found;
    }

    private static float Brightness((byte R, byte G, byte B) c) => (c.R + c.G + c.B) / 3f;

    // Runs of columns holding path pixels, separated by columns without: one run per dash.
    private static int DashesAlong(PngImage png, (int X0, int Y0, int X1, int Y1) box)
    {
        var runs = 0;
        var inRun = false;
        for (var x = box.X0; x < box.X1; x++)
        {
            var hit = Count(png, x, box.Y0, x + 1, box.Y1, IsPath) > 0;
            if (hit && !inRun)
                runs++;
            inRun = hit;
        }
        return runs;
    }

    private static double MeanRow(PngImage png, int x0, int x1, (int X0, int Y0, int X1, int Y1) box)
    {
        double sum = 0;
        var count = 0;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (IsPath(png[x, y]))
                {
                    sum += y;
                    count++;
                }
            }
        }
        Assert.True(count > 0, $"No path pixels between x {x0} and {x1}.");
        return sum / count;
    }
}
