using System.Numerics;
using Quorvel.Engine.Timing;

namespace Prototype.Quorvel;

/// <summary>
/// Watches the game scene at the end of every frame for the end of its first run: the run
/// begins when the layer starts playing, and ends in a win when <see cref="LayerDefault.PlayerWon"/>
/// is set, or in a loss when playing stops without it. Keeps the level, score and frame of that
/// end, how far the character got, and (if asked) the character's path until then.
/// </summary>
public sealed class AttemptWatcher : IEndOfFrameSystem
{
    private readonly LayerDefault _layer;
    private readonly MonoPlayerController _player;
    private readonly List<Vector2>? _path;
    private int _score;

    /// <param name="scene">The assembled game scene to watch.</param>
    /// <param name="recordPath">Keep the character's position at the end of every frame of the run.</param>
    public AttemptWatcher(GameScene scene, bool recordPath = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _layer = scene.Layer;
        _player = scene.Player;
        _path = recordPath ? new List<Vector2>() : null;
    }

    /// <summary>Frames seen so far.</summary>
    public int Frames { get; private set; }

    /// <summary>True once the first run has begun.</summary>
    public bool Started { get; private set; }

    /// <summary>Index of the level the first run began on; −1 before it began.</summary>
    public int LevelIndex { get; private set; } = -1;

    /// <summary>How the first run ended; <see cref="AttemptOutcome.Unfinished"/> until it did.</summary>
    public AttemptOutcome Outcome { get; private set; }

    /// <summary>The score when the run ended (multiplied, after a win); until then, the score now.</summary>
    public int Score => Outcome == AttemptOutcome.Unfinished ? DataGameMain.Default.Scores : _score;

    /// <summary>Frames seen up to and including the one in which the run ended; 0 until it did.</summary>
    public int OutcomeFrame { get; private set; }

    /// <summary>The furthest world x the character reached during the run, world units; −∞ before it began.</summary>
    public float FurthestX { get; private set; } = float.NegativeInfinity;

    /// <summary>The character's world (x, y) at the end of every frame of the run, the last one included; empty unless asked for.</summary>
    public IReadOnlyList<Vector2> Path => (IReadOnlyList<Vector2>?)_path ?? Array.Empty<Vector2>();

    /// <summary>Raised once, at the end of the frame in which the run ended.</summary>
    public event Action<AttemptWatcher>? Decided;

    public void EndOfFrame()
    {
        Frames++;
        if (Outcome != AttemptOutcome.Unfinished)
            return;
        if (!Started)
        {
            if (!_layer.Playing)
                return;
            Started = true;
            LevelIndex = _layer.curLevelIndex;
        }
        var position = _player.Transform.Position;
        FurthestX = MathF.Max(FurthestX, position.X);
        _path?.Add(new Vector2(position.X, position.Y));
        if (_layer.PlayerWon)
            Decide(AttemptOutcome.Won);
        else if (!_layer.Playing)
            Decide(AttemptOutcome.Lost);
    }

    private void Decide(AttemptOutcome outcome)
    {
        Outcome = outcome;
        _score = DataGameMain.Default.Scores;
        OutcomeFrame = Frames;
        Decided?.Invoke(this);
    }
}
