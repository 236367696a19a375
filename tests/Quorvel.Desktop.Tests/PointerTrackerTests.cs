/*
 * Checks how PointerTracker turns raw polls of mouse and touch into one pointer sample per frame.
 * Each test feeds a tracker a sequence of polls, in order, because a sample depends on the earlier
 * ones: changes that do not fit in one frame wait for the next, and a lifted touch is reported
 * where it was last seen. Positions go in as window points and come out as Letterbox view points
 * with y upwards.
 */
using System.Numerics;
using Quorvel.Desktop.Platform;
using Quorvel.Engine.Input;

namespace Quorvel.Desktop.Tests;

public sealed class PointerTrackerTests
{
    /// <summary>
    /// A poll without a touch: the touch count is 0, and the flags become press and release counts
    /// of 0 or 1.
    /// </summary>
    private static RawPointer Mouse(float x, float y, bool down, bool pressed = false, bool released = false) =>
        new(0, default, down, pressed ? 1 : 0, released ? 1 : 0, new Vector2(x, y));

    /// <summary>
    /// A poll with one touch. The mouse button is reported as up, yet its position and counts can
    /// still be given, to show that they do not disturb the touch.
    /// </summary>
    private static RawPointer Touch(float x, float y, Vector2 mouse, int mousePresses = 0, int mouseReleases = 0) =>
        new(1, new Vector2(x, y), false, mousePresses, mouseReleases, mouse);

    // One poll per word: "up" and "held" report no change; "press" and "release" one each;
    // "tap" a press and release within the poll; "tap+press" press, release, press; "release+press"
    // the two in that order while held; "5taps" five whole clicks in one stalled poll; "down?" the
    // button down with no press counted. Each frame's pointer is "v" went down, "|" held, "^" went up, "." up.
    [Theory]
    [InlineData("up press held held release up", ". v | | ^ .")]
    [InlineData("tap up up", "v ^ .")]
    [InlineData("tap tap up up up", "v ^ v ^ .")]
    [InlineData("tap+press held held held", "v ^ v |")]
    [InlineData("press release+press held held", "v ^ v |")]
    [InlineData("5taps up up up", "v ^ . .")]
    [InlineData("down? held release", "v | ^")]
    public void MouseChangesBetweenTwoFrames_EachShowInAFrameOfTheirOwn(string polls, string expected)
    {
        var box = Letterbox.Fit(540, 960);
        var tracker = new PointerTracker();
        var frames = new List<string>();
        foreach (var poll in polls.Split(' '))
        {
            // Presses and releases are counts since the last poll, while down is the state at the
            // poll. So "tap+press" is two presses and one release with the button down, and comes
            // out as v, ^, v over three frames before it settles to held.
            var (down, presses, releases) = poll switch
            {
                "up" => (false, 0, 0),
                "held" => (true, 0, 0),
                "press" => (true, 1, 0),
                "release" => (false, 0, 1),
                "tap" => (false, 1, 1),
                "tap+press" => (true, 2, 1),
                "release+press" => (true, 1, 1),
                "5taps" => (false, 5, 5),
                "down?" => (true, 0, 0),
                _ => throw new ArgumentException(poll),
            };
            // One poll gives one sample, so a change may show later than it was polled: "tap up
            // up" gives v at once, ^ on the second poll and . on the third. Not everything is
            // replayed: the five clicks of "5taps" come out as a single one. In "down?" the
            // button's state alone is enough for a v.
            var sample = tracker.Next(new RawPointer(0, default, down, presses, releases, new Vector2(100f, 900f)), box);
            // A combination outside these four, such as down and up in one frame, becomes "?" with
            // the sample's text, so the final comparison fails and shows it.
            frames.Add(sample switch
            {
                { WentDown: true, IsDown: true, WentUp: false } => "v",
                { WentUp: true, IsDown: false, WentDown: false } => "^",
                { IsDown: true, WentDown: false, WentUp: false } => "|",
                { IsDown: false, WentDown: false, WentUp: false } => ".",
                _ => $"?{sample}",
            });
            // Window row 900 of 960 is view height 60, and the position must hold on every frame,
            // including those that show a delayed change.
            Assert.Equal(new Vector2(100f, 60f), sample.Position);
        }

        Assert.Equal(expected, string.Join(' ', frames));
    }

    [Fact]
    public void Touch_IsFollowedByItsState_AndMouseCountsDuringATouchAreNotExtraPresses()
    {
        var box = Letterbox.Fit(540, 960);
        var tracker = new PointerTracker();
        var mouse = new Vector2(10f, 10f);

        // Touch screens often also report the touch as a mouse click; it must not count twice.
        var down = tracker.Next(Touch(200f, 500f, mouse, mousePresses: 1), box);
        var held = tracker.Next(Touch(210f, 500f, mouse, mousePresses: 1, mouseReleases: 1), box);
        // The touch is gone and the mouse reports a release in the same poll; together they must
        // give one WentUp, at the finger's last place (210, 460) and not at the mouse.
        var lifted = tracker.Next(Mouse(mouse.X, mouse.Y, down: false, released: true), box);
        var after = tracker.Next(Mouse(mouse.X, mouse.Y, down: false), box);

        Assert.Equal(new PointerSample(true, true, false, new Vector2(200f, 460f)), down);
        Assert.Equal(new PointerSample(true, false, false, new Vector2(210f, 460f)), held);
        Assert.Equal(new PointerSample(false, false, true, new Vector2(210f, 460f)), lifted);
        // No press or release is left waiting from the mouse counts, and the position is the
        // mouse's again: 960 - 10 = 950.
        Assert.Equal(new PointerSample(false, false, false, new Vector2(10f, 950f)), after);
    }

    [Theory]
    // window w, h; press at window (px, py) -> view (vx, vy); drag to window (dx, dy) -> view (ex, ey)
    [InlineData(540, 960, 100f, 900f, 100f, 60f, 200f, 480f, 200f, 480f)]
    [InlineData(800, 800, 400f, 100f, 225f, 700f, 624f, 0f, 449f, 800f)]
    public void MouseClickAndDrag_GivesDownHeldUpAtLetterboxedPointsWithYUp(
        int w, int h, float px, float py, float vx, float vy, float dx, float dy, float ex, float ey)
    {
        var box = Letterbox.Fit(w, h);
        var tracker = new PointerTracker();

        var idle = tracker.Next(Mouse(px, py, down: false), box);
        var press = tracker.Next(Mouse(px, py, down: true, pressed: true), box);
        var drag = tracker.Next(Mouse(dx, dy, down: true), box);
        // The release is polled at the end of the drag, so it is expected there and not where the
        // press began.
        var release = tracker.Next(Mouse(dx, dy, down: false, released: true), box);
        var after = tracker.Next(Mouse(dx, dy, down: false), box);

        // The position follows the mouse with no button down as well.
        Assert.Equal(new PointerSample(false, false, false, new Vector2(vx, vy)), idle);
        Assert.Equal(new PointerSample(true, true, false, new Vector2(vx, vy)), press);
        Assert.Equal(new PointerSample(true, false, false, new Vector2(ex, ey)), drag);
        Assert.Equal(new PointerSample(false, false, true, new Vector2(ex, ey)), release);
        Assert.Equal(new PointerSample(false, false, false, new Vector2(ex, ey)), after);
    }

    [Fact]
    public void FirstTouch_IsThePointer_AndItsReleaseIsWhereTheFingerWasLastSeen()
    {
        // 800 x 800: the view is columns 175 to 625, 800 rows.
        var box = Letterbox.Fit(800, 800);
        var tracker = new PointerTracker();
        var mouse = new Vector2(700f, 50f);

        // Window point (175, 800) is the view's bottom left corner, hence (0, 0).
        var down = tracker.Next(Touch(175f, 800f, mouse), box);
        var held = tracker.Next(Touch(400f, 400f, mouse), box);
        // No mouse release is counted here: the touch's disappearance alone must end the press.
        var lifted = tracker.Next(Mouse(mouse.X, mouse.Y, down: false), box);
        var after = tracker.Next(Mouse(mouse.X, mouse.Y, down: false), box);

        Assert.Equal(new PointerSample(true, true, false, new Vector2(0f, 0f)), down);
        Assert.Equal(new PointerSample(true, false, false, new Vector2(225f, 400f)), held);
        Assert.Equal(new PointerSample(false, false, true, new Vector2(225f, 400f)), lifted);
        // Afterwards the mouse is followed again (its x clamped to the view's right edge).
        Assert.Equal(new PointerSample(false, false, false, new Vector2(450f, 750f)), after);
    }

    [Fact]
    public void NonFinitePosition_KeepsTheLastGoodOne()
    {
        var box = Letterbox.Fit(540, 960);
        var tracker = new PointerTracker();
        // Gives the tracker a good position to fall back on: (10, 960 - 950) = (10, 10).
        tracker.Next(Mouse(10f, 950f, down: false), box);

        var sample = tracker.Next(Mouse(float.NaN, float.PositiveInfinity, down: true, pressed: true), box);

        // The press still counts although its position is unusable.
        Assert.Equal(new PointerSample(true, true, false, new Vector2(10f, 10f)), sample);
    }
}
