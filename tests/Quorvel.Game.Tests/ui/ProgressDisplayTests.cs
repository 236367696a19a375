/*
 * Exercises the progress panel inside a full play scene: score count-up, batoot counter, pickup
 * labels, travel bar and jump accuracy indicators. Each test first calls OpenDisplay, which builds
 * the scene with a frame length chosen for that test and lets the opening pulse run out. It then
 * writes to the shared game data, moves the character or raises a pickup or jump, steps whole
 * frames, and reads back texts, clip times and screen positions. Expected values therefore depend
 * on exact frame counts, so changing a frame length or adding a step shifts them.
 */
using System.Numerics;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;
using static Prototype.Quorvel.MonoUI;

namespace Prototype.Quorvel.Tests.UI;

/// <summary>
/// The progress display, open in play with the layer not playing (so the character stands at
/// x = 0, y = 0.9 unless a test moves it). The count-up uses the tweening library's default
/// ease, out-quad: after a share t of its time a tween is 1 - (1 - t)² of the way.
/// </summary>
public sealed class ProgressDisplayTests : IDisposable
{
    /// <summary>
    /// Stays null until OpenDisplay assigns it; Dispose uses it without a check, so a test must
    /// open the display before anything else.
    /// </summary>
    private UiScene _scene = null!;

    public void Dispose() => _scene.Dispose();

    private MonoPanelProgress Display => _scene.Progress;

    private DataGameMain Data => DataGameMain.Default;

    private void OpenDisplay(float frameSeconds)
    {
        _scene = new UiScene(frameSeconds).Start();
        _scene.Ui.CurState = State.Play;
        // The first look at the counters counts from 0 to 0 and pulses once; let it end.
        _scene.Host.StepSeconds(1f);
    }

    private string ScoreText => Display.textScoresCounter.Text;

    /// <summary>
    /// Seconds the pulse clip has played since it last started, which lets a test tell a restarted
    /// pulse from one still running.
    /// </summary>
    private float ScoresAddTime =>
        Display.animatorScoresCounter.GetTime(Display.animatorScoresCounter.FindClip(MonoPanelProgress.AnimKeyScoresAdd)!);

    [Fact]
    public void AScoreChange_PulsesOnce_AndCountsThroughIntermediateNumbersToTheScoreInHalfASecond()
    {
        OpenDisplay(0.05f);
        Data.Scores = 150;

        var texts = new List<int>();
        for (var frame = 1; frame <= 10; frame++)
        {
            _scene.Host.Step();
            texts.Add(int.Parse(ScoreText, System.Globalization.CultureInfo.InvariantCulture));
            // Five frames of 0.05 s give 0.25 s, which holds only if the changing numbers did not
            // restart the pulse on their way.
            if (frame == 5)
                Assert.Equal(0.25f, ScoresAddTime, 1e-4f);
        }

        Assert.Equal(MonoPanelProgress.AnimKeyScoresAdd, Display.animatorScoresCounter.CurrentClip?.Name);
        // Fourth frame: 0.2 s of 0.5 s is t = 0.4, so 150 × (1 - 0.6²) = 96.
        Assert.Equal(96, texts[3]);
        Assert.Equal(150, texts[9]);
        // Stops before the tenth entry, which is the finished 150. The ninth is at 148.5 before
        // rounding, so 149 is the highest number allowed on the way.
        for (var i = 0; i < 9; i++)
        {
            Assert.InRange(texts[i], 1, 149);
            Assert.True(texts[i + 1] > texts[i], $"The count went from {texts[i]} to {texts[i + 1]}.");
        }
    }

    [Fact]
    public void ASecondChangeDuringTheCountUp_PulsesAgain_AndCountsOnFromTheNumberOnScreen()
    {
        OpenDisplay(0.05f);
        Data.Scores = 150;
        _scene.Host.Step(4);
        Assert.Equal("96", ScoreText);

        Data.Scores = 300;
        _scene.Host.Step();

        // From 96 toward 300, a tenth of the time in: 96 + 204 × 0.19 = 134.76.
        Assert.Equal("135", ScoreText);
        // Without a second pulse the clip would stand at 0.25 s here.
        Assert.Equal(0.05f, ScoresAddTime, 1e-4f);
        // Nine frames into the new count it has reached 96 + 204 × 0.99 = 297.96, so only the
        // tenth may show 300.
        _scene.Host.Step(8);
        Assert.NotEqual("300", ScoreText);
        _scene.Host.Step();
        Assert.Equal("300", ScoreText);
        Assert.Equal(300, Display.CurScores);
    }

    [Fact]
    public void ARestartToZero_CountsTheLabelDown()
    {
        // A full second outlasts the half-second count-up, so the way down starts from a settled
        // 600.
        OpenDisplay(0.05f);
        Data.Scores = 600;
        _scene.Host.StepSeconds(1f);

        Data.Scores = 0;
        _scene.Host.Step(5);
        // Half the time in: 600 - 600 × 0.75.
        Assert.Equal("150", ScoreText);
        _scene.Host.Step(5);
        Assert.Equal("0", ScoreText);
    }

    [Fact]
    public void ABatootChange_ShowsTheCount_AndRestartsTheAddedAnimation()
    {
        OpenDisplay(0.05f);
        var clip = Display.animBatooAdd;

        Data.Batoots = 3;
        _scene.Host.Step(3);
        Assert.Equal("3", Display.textBatooCounter.Text);
        Assert.Equal(0.15f, Display.animPlayerBatooCounter.GetTime(clip), 1e-4f);

        Data.Batoots = 4;
        _scene.Host.Step();

        Assert.Equal("4", Display.textBatooCounter.Text);
        // One frame after the second change; a clip left running from the first would read 0.2 s.
        Assert.Equal(0.05f, Display.animPlayerBatooCounter.GetTime(clip), 1e-4f);
    }

    [Fact]
    public void TwoPickups_GiveTwoLabels_EachOverItsOwnPoint_EachGoneOneSecondOfStepsAfterItsStart()
    {
        OpenDisplay(0.02f);
        // While aiming: slow motion does not slow the labels.
        _scene.Play.Layer.Time.scale = 0.25f;
        var first = PlusOne(new Vector3(1f, 0.5f, 0f));
        _scene.Host.Step(10);
        var second = PlusOne(new Vector3(-2f, 1f, 0f));
        _scene.Host.Step();

        // Two units above each pickup point.
        AssertAt(UiScene.ScreenOf(1f, 2.5f), first);
        AssertAt(UiScene.ScreenOf(-2f, 3f), second);
        Assert.True(first.ActiveSelf && second.ActiveSelf);

        // One frame is one physics step of 0.02 s: the first has lived 11 steps, the second 1.
        _scene.Host.Step(38);
        // 11 + 38 = 49 steps, or 0.98 s, so the label must still exist; the next step completes
        // its second. At the time scale of 0.25 a scaled second would need 200 frames.
        Assert.False(first.IsDestroyed);
        _scene.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        // The second label is 40 steps old here; nine more bring it to 49, one short of its end.
        _scene.Host.Step(9);
        Assert.False(second.IsDestroyed);
        _scene.Host.Step();
        Assert.True(second.IsDestroyed);
        // The labels are separate objects, so their removal must leave the inactive template in
        // place for later pickups.
        Assert.False(Display.batooPlusOneTemplate.IsDestroyed);
        Assert.False(Display.batooPlusOneTemplate.ActiveSelf);
    }

    [Fact]
    public void ALabel_FadesToClearWhiteAndShrinks_AndStaysOverItsPointWhileTheCameraMoves()
    {
        OpenDisplay(0.02f);
        var label = PlusOne(new Vector3(1f, 0.5f, 0f));
        var text = label.GetComponentInChildren<UIText>()!;

        _scene.Host.Step(25);

        // Half its life: out-quad puts both tweens three quarters of the way, the red of the
        // violet 0x6B (0.4196) three quarters toward white's 1.
        Assert.Equal(0.25f, text.Color.A, 1e-3f);
        Assert.Equal(0.8549f, text.Color.R, 1e-3f);
        // The scale runs from 1 to 0.5: 1 - 0.5 × 0.75 = 0.625.
        Assert.Equal(0.625f, label.Transform.LocalScale.X, 1e-3f);

        // Moving the camera one unit right shifts the label's world point one unit left on screen,
        // from x = 330 to 270.
        _scene.Host.Engine.Scene.FindByName("Virtual Camera")!.Transform.Position += new Vector3(1f, 0f, 0f);
        _scene.Host.Step(2);
        AssertAt(UiScene.ScreenOf(0f, 2.5f), label);
    }

    public static TheoryData<float, float, float> Travel => new()
    {
        // the character's start x, its x (the finish is at x = 100), progress shown
        { 0f, 0f, 0f },
        { 0f, 50f, 0.5f },
        { 0f, 100f, 1f },
        { 0f, 130f, 1.3f },
        // Counted from the start, not from x = 0: from -8 the run is 108 long, from 20 it is 80.
        { -8f, -8f, 0f },
        { -8f, 46f, 0.5f },
        { -8f, 100f, 1f },
        { 20f, 20f, 0f },
        { 20f, 60f, 0.5f },
        { 20f, 120f, 1.25f },
        { 20f, 12f, -0.1f },
    };

    /// <summary>
    /// The share is (x - start) / (100 - start): from 20, x = 120 gives 100 / 80 = 1.25 and x = 12
    /// gives -8 / 80 = -0.1. Both the bar and the slider must carry values outside 0 to 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Travel))]
    public void Progress_IsTheShareOfTheLevelTravelled_Unclamped(float start, float x, float expected)
    {
        OpenDisplay(0.02f);
        var player = _scene.Play.Player;
        // Set after the panel has opened, so the next frame must use the new start and not one
        // remembered from opening.
        player.startPos = new Vector3(start, player.startPos.Y, 0f);
        player.Transform.Position = new Vector3(x, player.Transform.Position.Y, 0f);

        _scene.Host.Step();

        Assert.Equal(expected, Display.progressBar.FillAmount, 1e-3f);
        Assert.Equal(expected, Display.progressBarSlider.Value, 1e-3f);
    }

    [Fact]
    public void TheBatootCounter_AndTheIndicatorCarrier_SitOnTheCharactersScreenPoint()
    {
        OpenDisplay(0.02f);
        var character = UiScene.ScreenOf(0f, 0.9f);

        Assert.Equal(character, Xy(Display.batooCounter.Transform.Position), new Vector2Comparer(1e-2f));
        Assert.Equal(character, Xy(Display.skillIndicatorView.Position), new Vector2Comparer(1e-2f));
    }

    public static TheoryData<float, string?> Accuracies => new()
    {
        // accuracy, indicator shown (variants need 0.3, 0.6 and 0.9)
        { 0.75f, "Great" },
        { 0.9f, "Perfect" },
        { 1f, "Perfect" },
        { 0.6f, "Great" },
        { 0.3f, "Good" },
        { 0.2f, null },
        { float.NaN, null },
    };

    /// <summary>
    /// A requirement is met when the accuracy equals it, so 0.9 already gives "Perfect". NaN
    /// compares false with every number and reaches no variant.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accuracies))]
    public void AJump_ShowsTheBestVariantItsAccuracyReaches(float accuracy, string? shown)
    {
        OpenDisplay(0.02f);

        Jump(accuracy);

        Assert.Equal(shown, ShownIndicator());
    }

    [Fact]
    public void OfVariantsWithEqualRequirements_TheLaterOneIsChosen()
    {
        OpenDisplay(0.02f);
        // Brings "Great" down to the 0.3 that "Good" needs, so a jump of 0.4 reaches both and list
        // order decides.
        Display.skillIndicatorVariants[1].requiredAccuracy = 0.3f;

        Jump(0.4f);

        Assert.Equal("Great", ShownIndicator());
    }

    [Fact]
    public void AnIndicator_RisesOverAThirdOfItsTime_AndHides_ASecondJumpEndsTheFirstAtOnce()
    {
        OpenDisplay(0.02f);
        var rise = Display.skillIndicatorUpMove;
        Assert.Equal(40f, rise);

        Jump(0.95f);
        _scene.Host.Step(10);
        Assert.Equal("Perfect", ShownIndicator());
        Assert.InRange(Display.SkillIndicatorOffset, 1f, rise - 1f);

        Jump(0.5f);
        Assert.Equal("Good", ShownIndicator());
        // Read before any frame is stepped: the new jump itself must put the offset back to 0.
        Assert.Equal(0f, Display.SkillIndicatorOffset);

        // Its 1.2 s: a rise of 0.4 s, then it shows until the end.
        _scene.Host.Step(20);
        Assert.Equal(rise, Display.SkillIndicatorOffset);
        _scene.Host.Step();
        Assert.Equal(UiScene.ScreenOf(0f, 0.9f).Y + rise, Display.skillIndicatorView.Position.Y, 1e-2f);
        // 20 + 1 + 38 = 59 frames of 0.02 s, or 1.18 s; the sixtieth completes 1.2 s and hides it.
        _scene.Host.Step(38);
        Assert.Equal("Good", ShownIndicator());
        _scene.Host.Step();
        Assert.Null(ShownIndicator());
    }

    // As the player raises it: through its jump listeners.
    private void Jump(float accuracy)
    {
        // Loops over a copy, so a listener may add or remove listeners without breaking the
        // enumeration.
        foreach (var listener in _scene.Play.Player.OnPlayerJump.ToArray())
            listener(accuracy);
    }

    private string? ShownIndicator()
    {
        string? shown = null;
        foreach (var variant in Display.skillIndicatorVariants)
        {
            if (!variant.indicator.Owner.ActiveSelf)
                continue;
            // Fails if a second variant is active as well, so a returned name also proves that
            // just one is showing; null means none.
            Assert.Null(shown);
            shown = variant.indicator.Owner.RequireComponent<UIText>().Text;
        }
        return shown;
    }

    private SceneObject PlusOne(Vector3 worldPosition)
    {
        // The new label is found as the panel's last child, so this relies on the call adding it
        // at once and at the end.
        Display.BatooPlusOne(worldPosition);
        var holder = Display.Transform;
        return holder.GetChild(holder.ChildCount - 1).Owner;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static void AssertAt(Vector2 expected, SceneObject label)
    {
        var at = Xy(label.Transform.Position);
        Assert.True(Vector2.Distance(expected, at) < 0.01f, $"expected the label at {expected}, found it at {at}");
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
