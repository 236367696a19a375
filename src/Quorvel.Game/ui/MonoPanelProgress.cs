using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// The in-play display: the run's progress as a fill and a slider, the score counting up to each
/// new value with a pulse, the batoot count that follows the character and pulses at each
/// change and shakes (reddened) at a press with none to aim with, a "+1" above every collected
/// batoot, and a skill indicator chosen by a jump's accuracy. Its canvas places elements at screen pixels, so screen points are written as world
/// positions. Every tween runs on the engine's own clock, unslowed by the aim's slow motion.
/// </summary>
public sealed partial class MonoPanelProgress : LayerComponent, IFrameTick, IPhysicsTick
{
    /// <summary>The score label's animator state played at each change of the score.</summary>
    public const string AnimKeyScoresAdd = "ScoresAdd";

    /// <summary>The display's own panel; no operation reads it.</summary>
    public MonoPanel panel = null!;

    /// <summary>Animates the score label; has a state "ScoresAdd".</summary>
    public AnimationPlayer animatorScoresCounter = null!;

    /// <summary>Shows the progress as its fill amount.</summary>
    public UIImage progressBar = null!;

    /// <summary>Shows the progress as its value (its handle marks the character).</summary>
    public UISlider progressBarSlider = null!;

    /// <summary>Shows the score.</summary>
    public UIText textScoresCounter = null!;

    /// <summary>The batoot counter; placed on the character's screen point every frame.</summary>
    public RectTransform batooCounter = null!;

    /// <summary>Shows the batoot count.</summary>
    public UIText textBatooCounter = null!;

    /// <summary>Template of the "+1" label (an object with a text label in it); kept inactive.</summary>
    public SceneObject batooPlusOneTemplate = null!;

    /// <summary>Plays <see cref="animBatooAdd"/> on the batoot counter.</summary>
    public AnimationPlayer animPlayerBatooCounter = null!;

    /// <summary>The batoot counter's "added" animation.</summary>
    public AnimationClip animBatooAdd = null!;

    /// <summary>Carrier of the skill indicators; placed above the character's screen point every frame.</summary>
    public Transform skillIndicatorView = null!;

    /// <summary>The indicator variants, in ascending order of <see cref="SkillIndicatorVariant.requiredAccuracy"/>.</summary>
    public List<SkillIndicatorVariant> skillIndicatorVariants = new();

    /// <summary>Seconds the score takes to count to a new value.</summary>
    public float scoresAnimTime;

    /// <summary>How far an indicator rises above the character's screen point, in screen pixels.</summary>
    public float skillIndicatorUpMove;

    /// <summary>Seconds of real time the batoot counter shakes after a press with no batoot.</summary>
    public const float ShakeSeconds = 0.4f;

    /// <summary>The shake's largest sideways offset, in canvas units of the 540-wide reference.</summary>
    public const float ShakeAmplitude = 12f;

    // Full swings side to side over one shake.
    private const float ShakeSwings = 3f;

    /// <summary>The batoot count's colour while it shakes.</summary>
    public static readonly Color4 ShakeTextColor = Color4.FromHex("#FF5A4A");

    private int curScores;
    private float _shakeAge = -1f;
    private MonoPlayerController? _player;
    private Color4 _countRestColor;
    private Action _shakeBatooCounter = null!;
    private Tween? tweenerScoresCounter;
    private float skillIndicatorOffset;

    // Made once per instance (a clone makes its own), so a count-up or a rise allocates only its tween.
    private Func<int> _readCurScores = null!;
    private Action<int> _writeCurScores = null!;
    private Action _showCurScores = null!;
    private Func<float> _readOffset = null!;
    private Action<float> _writeOffset = null!;
    private Action<float> _handlePlayerJump = null!;
    private int _shownScores = -1;
    private IDisposable? _scoresWatch;
    private IDisposable? _batootsWatch;

    public MonoPanelProgress()
    {
        GameContext.Current.monoPanelProgress = this;
        BindCallbacks();
    }

    /// <summary>The display constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was.</summary>
    public static MonoPanelProgress Default =>
        GameContext.Current.monoPanelProgress ?? throw new InvalidOperationException("No MonoPanelProgress has been created.");

    /// <summary>The number the score label shows, stepping toward the score during a count-up.</summary>
    public int CurScores => curScores;

    /// <summary>The batoot counter's sideways shake now, screen pixels; 0 when it is still.</summary>
    public float BatooCounterShake { get; private set; }

    /// <summary>The indicator's current rise above the character, in screen pixels.</summary>
    public float SkillIndicatorOffset => skillIndicatorOffset;

    protected override void OnSetup()
    {
        var data = DataGameMain.Default;
        _scoresWatch = Layer.Observer.Observe(data, static d => d.Scores, _ => UpdateViewScoreCounter());
        _batootsWatch = Layer.Observer.Observe(data, static d => d.Batoots, _ => UpdateViewBatootsCounter());
        var player = MonoPlayerController.Default;
        player.OnPlayerJump.Add(_handlePlayerJump);
        player.PressedWithoutBatoot += _shakeBatooCounter;
        _player = player;
        _countRestColor = textBatooCounter.Color;
        for (var i = 0; i < skillIndicatorVariants.Count; i++)
            skillIndicatorVariants[i].indicator.Owner.SetActive(false);
        batooPlusOneTemplate.SetActive(false);
    }

    // A clone gets callbacks bound to itself and none of the original's running work.
    protected override void OnCloned(Component source, CloneMap map)
    {
        BindCallbacks();
        tweenerScoresCounter = null;
        _scoresWatch = null;
        _batootsWatch = null;
        _player = null;
        _shakeAge = -1f;
        _shownScores = -1;
    }

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable()
    {
        if (IsAttachedToLayer)
            Layer.Dispatcher.Remove(this);
    }

    protected override void OnDestroy()
    {
        if (_player is not null)
            _player.PressedWithoutBatoot -= _shakeBatooCounter;
        _scoresWatch?.Dispose();
        _batootsWatch?.Dispose();
    }

    /// <summary>Places the indicator carrier and the batoot counter on the character and shows the progress; <paramref name="dt"/> is not used.</summary>
    public void FrameTick(float dt)
    {
        var player = MonoPlayerController.Default;
        var position = player.Transform.Position;
        var s = MonoCamera.Default.cam.WorldToScreenPoint(position);
        skillIndicatorView.Position = new Vector3(s.X, s.Y + skillIndicatorOffset, 0f);
        // Not clamped: beyond the finish the value passes 1.
        var progress = (position.X - player.startPos.X) / LayerDefault.Default.CurLevel.LevelDistanceTotal;
        progressBar.FillAmount = progress;
        progressBarSlider.Value = progress;
        AdvanceShake(Layer.Time.UnscaledDeltaTime);
        batooCounter.Transform.Position = new Vector3(s.X + BatooCounterShake, s.Y, 0f);
    }

    /// <summary>Shakes the batoot counter from the start, reddening its number: the press found no batoot.</summary>
    public void ShakeBatooCounter()
    {
        _shakeAge = 0f;
        textBatooCounter.Color = ShakeTextColor;
    }

    /// <summary>
    /// The shake's offset <paramref name="seconds"/> after it began, as a fraction of
    /// <see cref="ShakeAmplitude"/>: a sine of three swings whose size falls linearly to 0 at
    /// <see cref="ShakeSeconds"/>.
    /// </summary>
    public static float ShakeAt(float seconds)
    {
        if (!(seconds > 0f) || seconds >= ShakeSeconds)
            return 0f;
        var u = seconds / ShakeSeconds;
        return (1f - u) * MathF.Sin(2f * MathF.PI * ShakeSwings * u);
    }

    private void AdvanceShake(float unscaledSeconds)
    {
        if (_shakeAge < 0f)
            return;
        _shakeAge += unscaledSeconds;
        if (_shakeAge >= ShakeSeconds)
        {
            _shakeAge = -1f;
            BatooCounterShake = 0f;
            textBatooCounter.Color = _countRestColor;
            return;
        }
        var screen = Scene.Engine.Screen;
        // Canvas units of the 540-wide reference, turned into screen pixels.
        BatooCounterShake = ShakeAt(_shakeAge) * ShakeAmplitude * screen.Width / 540f;
    }

    /// <summary>Does nothing; the display has no work per physics step.</summary>
    public void PhysicsTick(float dt)
    {
    }

    /// <summary>Pulses the score and counts from the number on screen to the new score.</summary>
    internal void UpdateViewScoreCounter()
    {
        animatorScoresCounter.Play(AnimKeyScoresAdd);
        if (tweenerScoresCounter is not null)
        {
            tweenerScoresCounter.Kill(complete: false);
            tweenerScoresCounter = null;
        }
        tweenerScoresCounter = Scene.Engine.Tweens
            .IntTo(_readCurScores, _writeCurScores, DataGameMain.Default.Scores, scoresAnimTime)
            .WhenUpdated(_showCurScores);
    }

    /// <summary>Restarts the counter's "added" animation and shows the batoot count.</summary>
    internal void UpdateViewBatootsCounter()
    {
        animPlayerBatooCounter.Play(animBatooAdd);
        textBatooCounter.Text = DataGameMain.Default.Batoots.ToString(CultureInfo.InvariantCulture);
    }

    private void BindCallbacks()
    {
        _readCurScores = () => curScores;
        _writeCurScores = value => curScores = value;
        _showCurScores = ShowCurScores;
        _readOffset = () => skillIndicatorOffset;
        _writeOffset = value => skillIndicatorOffset = value;
        _handlePlayerJump = HandlePlayerJump;
        _shakeBatooCounter = ShakeBatooCounter;
    }

    private void ShowCurScores()
    {
        // A count-up repeats numbers on slow frames; a new text is made only for a new number.
        if (curScores == _shownScores)
            return;
        _shownScores = curScores;
        textScoresCounter.Text = curScores.ToString(CultureInfo.InvariantCulture);
    }
}
