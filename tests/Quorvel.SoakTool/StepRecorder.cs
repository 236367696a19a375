using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Engine.Scenes;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Quorvel.SoakTool;

/// <summary>
/// Records the character's position at every physics step of a run in progress, after the
/// player's own step (the position where the last step left it), with the level shown at that
/// step and the step's game time; and, after a run is lost, its free fall for
/// <see cref="LostStepsRecorded"/> steps. Add it after the player, so it registers later. Other
/// steps are left out: the move home before the next attempt carries the body straight back
/// through whatever lies between.
/// </summary>
public sealed class StepRecorder : LayerComponent, IPhysicsTick
{
    /// <summary>Steps recorded after a lost run: 1.5 s, a second past the failed panel.</summary>
    public const int LostStepsRecorded = 75;

    /// <summary>One recorded step: where the character was, the index of the level shown, whether the step before it went unrecorded (a new run begins), the step's game seconds, whether the run was lost by then and whether an aim was held.</summary>
    public readonly record struct Step(Vector3 Position, int Level, bool AfterGap, float Seconds = 0.02f, bool Lost = false, bool Aiming = false);

    private readonly Action<SceneObject> _onPad;
    private bool _recordedLast;
    private int _lastBatoots;
    private int _padsTaken;
    private MonoPlayerController? _player;
    private int _lostSteps = LostStepsRecorded;

    public StepRecorder() => _onPad = _ => _padsTaken++;

    public List<Step> Steps { get; } = new();

    protected override void OnEnable()
    {
        Layer.Dispatcher.Add(this);
        _player = MonoPlayerController.Default;
        _player.PadCollected += _onPad;
    }

    protected override void OnDisable()
    {
        Layer.Dispatcher.Remove(this);
        if (_player is not null)
            _player.PadCollected -= _onPad;
        _player = null;
    }

    public void PhysicsTick(float dt)
    {
        var layer = LayerDefault.Default;
        var player = MonoPlayerController.Default;
        var running = layer.Playing && !player.reseting;
        if (running)
            _lostSteps = 0;
        else if (_recordedLast && !layer.PlayerWon && !player.reseting && _lostSteps < LostStepsRecorded)
            _lostSteps++;
        else
            _lostSteps = LostStepsRecorded;
        var recording = running || _lostSteps < LostStepsRecorded;
        if (recording)
        {
            // An aim held, or one pressed and released within a frame: it spent a batoot, also
            // one a pad gave in the same step, which leaves the count as it was.
            var batoots = DataGameMain.Default.Batoots;
            var aimed = player.prepareForJump || batoots < _lastBatoots + _padsTaken;
            _lastBatoots = batoots;
            Steps.Add(new Step(player.Transform.Position, layer.curLevelIndex, !_recordedLast, dt, !running, aimed));
        }
        _padsTaken = 0;
        _recordedLast = recording;
    }
}
