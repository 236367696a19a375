using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

// The in-play display: progress bar and slider, score, batoot counter, "+1" and skill indicators.
public static partial class UiBuilder
{
    /// <summary>Seconds the score takes to count to a new value.</summary>
    public const float ScoresAnimSeconds = 0.5f;

    /// <summary>The progress bar: its centre's distance below the top of the view, and its size, canvas units.</summary>
    public const float BarBelowTop = 50f;

    public static readonly Vector2 BarSize = new(420f, 24f);

    /// <summary>The score's pill under the bar: its centre's distance below the top of the view, and its size, canvas units.</summary>
    public const float ScoreBelowTop = 120f;

    public static readonly Vector2 ScoreSize = new(210f, 76f);

    public const float ScoreTextSize = 56f;

    /// <summary>The batoot counter's pill, canvas units above the character's screen point (its head is about 66 above).</summary>
    public static readonly Vector2 BatooCounterOffset = new(0f, 118f);

    public static readonly Vector2 BatooCounterSize = new(104f, 52f);

    public const float BatooCounterTextSize = 36f;

    public const float PlusOneTextSize = 50f;

    /// <summary>The batoot counter's icon: the batoot's own yellow.</summary>
    public static readonly Color4 BatooIconColor = CharacterColors.Batoo;

    /// <summary>The "+1": the deep violet of the pads it comes from, which reads on the light sky as it fades.</summary>
    public static readonly Color4 PlusOneColor = Color4.FromHex("#6B2FE0");

    /// <summary>The skill indicators, canvas units above the character's screen point, and their rise in canvas units.</summary>
    public static readonly Vector2 IndicatorOffset = new(0f, 196f);

    public static readonly Vector2 IndicatorSize = new(236f, 66f);

    public const float IndicatorTextSize = 42f;

    public const float IndicatorRise = 40f;

    /// <summary>Seconds an indicator shows.</summary>
    public const float IndicatorSeconds = 1.2f;

    /// <summary>The indicator variants from the least accuracy up: text, colour, required accuracy (0 to 1).</summary>
    public static readonly (string Text, Color4 Color, float RequiredAccuracy)[] Indicators =
    [
        ("Good", Color4.FromHex("#8FD14F"), 0.3f),
        ("Great", Color4.FromHex("#4FB3FF"), 0.6f),
        ("Perfect", Color4.FromHex("#FFC62E"), 0.9f),
    ];

    private static readonly Color4 TrackColor = Color4.FromHex("#1F2430A0");

    internal static MonoPanel BuildProgress(Canvas canvas, PanelClips clips)
    {
        var panel = Panel(canvas, "Panel Progress", clips, withSounds: false);
        var scene = canvas.Scene;
        var root = panel.Transform;

        Image(TopCentered(scene, "Progress Track", root, BarBelowTop, BarSize), TrackColor, 1f);
        var fill = Image(TopCentered(scene, "Progress Fill", root, BarBelowTop, BarSize), AccentColor, 1f);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var slider = TopCentered(scene, "Progress Slider", root, BarBelowTop, BarSize).AddComponent<UISlider>();
        // Only the handle shows: it marks the character on the bar.
        slider.BackgroundColor = Color4.Clear;
        slider.FillColor = Color4.Clear;
        slider.HandleColor = TextColor;

        var scorePill = TopCentered(scene, "Score Pill", root, ScoreBelowTop, ScoreSize);
        Image(scorePill, PillColor, 1f);
        var scoreLabel = Centered(scene, "Score", scorePill.Transform, Vector2.Zero, ScoreSize);
        var scoreText = Text(scoreLabel, "0", ScoreTextSize, TextColor);
        var scoreAnimator = scoreLabel.AddComponent<AnimationPlayer>();
        scoreAnimator.AddClip(Pulse(MonoPanelProgress.AnimKeyScoresAdd, 1.25f, 0.3f));

        var counter = Centered(scene, "Batoo Counter", root, Vector2.Zero, Vector2.Zero);
        var counterPill = Centered(scene, "Batoo Counter Pill", counter.Transform, BatooCounterOffset, BatooCounterSize);
        Image(counterPill, PillColor, 1f);
        var icon = Centered(scene, "Batoo Icon", counterPill.Transform, new Vector2(-24f, 0f), new Vector2(10f, 34f));
        Image(icon, BatooIconColor, 1f);
        var countLabel = Centered(scene, "Batoo Count", counterPill.Transform, new Vector2(14f, 0f), new Vector2(56f, 44f));
        var countText = Text(countLabel, "0", BatooCounterTextSize, TextColor);
        var counterAnimator = counterPill.AddComponent<AnimationPlayer>();
        var batooAdd = Pulse("Batoo Added", 1.35f, 0.3f);
        counterAnimator.AddClip(batooAdd);

        var plusOne = scene.CreateObject("Batoo Plus One", root);
        var plusOneLabel = Centered(scene, "Label", plusOne.Transform, Vector2.Zero, new Vector2(120f, 56f));
        Text(plusOneLabel, "+1", PlusOneTextSize, PlusOneColor);

        var view = scene.CreateObject("Skill Indicator", root);
        var variants = new List<MonoPanelProgress.SkillIndicatorVariant>();
        foreach (var (text, color, required) in Indicators)
        {
            var indicator = Centered(scene, "Indicator " + text, view.Transform, IndicatorOffset, IndicatorSize);
            indicator.AddComponent<UIGroup>();
            Image(indicator, PillColor, 1f);
            Text(indicator, text, IndicatorTextSize, color);
            var animator = indicator.AddComponent<AnimationPlayer>();
            animator.AddClip(IndicatorShow(IndicatorSeconds));
            variants.Add(new MonoPanelProgress.SkillIndicatorVariant
            {
                indicator = animator,
                duration = IndicatorSeconds,
                requiredAccuracy = required,
            });
        }

        var screen = scene.Engine.Screen;
        var display = new MonoPanelProgress
        {
            panel = panel,
            animatorScoresCounter = scoreAnimator,
            progressBar = fill,
            progressBarSlider = slider,
            textScoresCounter = scoreText,
            batooCounter = counter.RequireComponent<RectTransform>(),
            textBatooCounter = countText,
            batooPlusOneTemplate = plusOne,
            animPlayerBatooCounter = counterAnimator,
            animBatooAdd = batooAdd,
            skillIndicatorView = view.Transform,
            skillIndicatorVariants = variants,
            scoresAnimTime = ScoresAnimSeconds,
            // Screen pixels: the canvas's reference height spans the screen's.
            skillIndicatorUpMove = IndicatorRise * screen.Height / canvas.ReferenceHeight,
        };
        panel.Owner.AddComponent(display);
        return panel;
    }

    /// <summary>An indicator's appearance over <paramref name="seconds"/>: it pops in, holds, and fades before its time ends.</summary>
    private static AnimationClip IndicatorShow(float seconds)
    {
        var clip = new AnimationClip("Indicator Show", seconds, loop: false);
        clip.AddTrack("")
            .AddFloatKey(UIGroup.AlphaChannel, 0f, 0f)
            .AddFloatKey(UIGroup.AlphaChannel, 0.1f, 1f)
            .AddFloatKey(UIGroup.AlphaChannel, seconds - 0.25f, 1f)
            .AddFloatKey(UIGroup.AlphaChannel, seconds, 0f)
            .AddKey(0f, scale: Uniform(0.6f), interpolation: KeyInterpolation.EaseInOut)
            .AddKey(0.12f, scale: Uniform(1.12f), interpolation: KeyInterpolation.EaseInOut)
            .AddKey(0.24f, scale: Uniform(1f));
        return clip;
    }
}
