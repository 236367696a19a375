using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Engine.Hosting;

namespace Quorvel.SoakTool;

/// <summary>
/// The game scene as the window shows it (the scene builder's scene from the shipped content,
/// the run started at once or the main menu first) on a headless host over <see cref="DataDirectory"/>, with a probe that
/// records the character at every physics step and checks those steps against the shown
/// level's floors and walls.
/// </summary>
public sealed class RunScene : IDisposable
{
    /// <summary>How far the capsule may sink into a solid before it counts as inside it, world units.</summary>
    public const float Slack = 0.05f;

    private const float HalfHeight = CharacterFigure.ColliderHeight / 2f;

    // The floors and walls of every level, by level index: restarts after wins change the level shown.
    private readonly List<List<(string Name, Vector3 Centre, Vector3 Size)>> _solids = new();
    private Vector3? _previous;
    private long _step;

    /// <param name="developmentBuild">False runs the game as a player's build, which writes no debug lines.</param>
    /// <param name="withSounds">True gives every sound a silent clip of about its real length (see <see cref="SoakSounds"/>); false leaves them without clips.</param>
    /// <param name="menuFirst">True starts the game as a player's program does, on the main menu, whose start button begins the run; false starts the run at once.</param>
    /// <param name="content">The game's content to build from; the shipped content when null.</param>
    /// <param name="levelIndex">The level shown at the start; the stored one (the first, on a new data directory) when null.</param>
    /// <param name="rests">Resting heights from other scenes that this one's must match (see <see cref="RunInvariants"/>).</param>
    public RunScene(string dataDirectory, float frameSeconds = 1f / 60f, bool developmentBuild = true, bool withSounds = false, bool menuFirst = false,
        GameContent? content = null, int? levelIndex = null, RunInvariants.RestHeights? rests = null)
    {
        DataDirectory = dataDirectory;
        Content = content ?? ContentLoader.Load(ContentDirectory.Default, withSounds ? SoakSounds.Lookup() : SoundLookup.WithoutClips(SoundIds.All));
        Host = new HeadlessHost(dataDirectory, frameSeconds, developmentBuild);
        Game = GameSceneBuilder.Build(Host.Engine, Content, withSounds ? SoakSounds.Options(!menuFirst) : new GameSceneOptions { PlayAtOnce = !menuFirst });
        if (levelIndex is { } index)
            AttemptStart.OnLevel(Host.Engine, Game, index);
        // Made after the player, so it ticks after it.
        Probe = Host.Engine.Scene.CreateObject("Step Probe").AddComponent<StepRecorder>();
        Invariants = new RunInvariants(Content.Levels, Content.Tuning, rests);
        Host.Start();
        foreach (var level in Content.Levels)
        {
            var solids = new List<(string, Vector3, Vector3)>();
            foreach (var floor in level.Floors)
                solids.Add(("floor " + (floor.Id ?? "?"), floor.Position, floor.Size));
            foreach (var wall in level.Walls)
                solids.Add(("wall " + (wall.Id ?? "?"), wall.Position, wall.Size));
            _solids.Add(solids);
        }
    }

    public string DataDirectory { get; }

    public GameContent Content { get; }

    public HeadlessHost Host { get; }

    public GameScene Game { get; }

    public StepRecorder Probe { get; }

    /// <summary>The run's speed, resting height, plane and lost-run checks, fed by <see cref="TakeViolations"/>.</summary>
    public RunInvariants Invariants { get; }

    public MonoPlayerController Player => Game.Player;

    /// <summary>Physics steps checked so far by <see cref="TakeSolidViolations"/>.</summary>
    public long StepsChecked => _step;

    /// <summary>
    /// Where the character was found inside a floor or wall of the level shown at that step, or
    /// went through one between two physics steps of a run, or left the numbers, since the last
    /// call; empty when nowhere. The steps checked are then forgotten, so a long run keeps no
    /// growing record.
    /// </summary>
    public List<string> TakeSolidViolations()
    {
        var found = new List<string>();
        foreach (var (p, level, afterGap, _, lost, _) in Probe.Steps)
        {
            _step++;
            // After a loss the body falls freely, into its pit; the invariants judge that part.
            if (lost)
            {
                _previous = null;
                continue;
            }
            if (afterGap)
                _previous = null;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                found.Add($"step {_step}: position {p}");
            foreach (var (name, centre, size) in _solids[level])
            {
                var withinX = MathF.Abs(p.X - centre.X) < size.X / 2f;
                var reach = size.Y / 2f + HalfHeight - Slack;
                if (withinX && MathF.Abs(p.Y - centre.Y) < reach)
                    found.Add($"step {_step}: inside {name} of level {level} at {p}");
                else if (_previous is { } before && withinX && Crossed(before.Y - centre.Y, p.Y - centre.Y, reach))
                    found.Add($"step {_step}: through {name} of level {level} from {before} to {p}");
            }
            _previous = p;
        }
        Probe.Steps.Clear();
        return found;
    }

    /// <summary>
    /// As <see cref="TakeSolidViolations"/>, and first what broke one of the <see cref="Invariants"/>
    /// (the run's speed, resting height, plane and lost-run checks) in the same steps.
    /// </summary>
    public List<string> TakeViolations()
    {
        var found = new List<string>();
        var numbered = _step;
        Invariants.Check(Probe.Steps, found, ref numbered);
        found.AddRange(TakeSolidViolations());
        return found;
    }

    /// <summary>Presses at <paramref name="from"/>, drags to <paramref name="to"/> over <paramref name="frames"/> frames and holds.</summary>
    public void PressAndDrag(Vector2 from, Vector2 to, int frames = 4)
    {
        Host.Press(from);
        Host.Drag(to, frames);
    }

    public void Dispose() => Host.Dispose();

    // Both sides of the solid, out of its reach: it went from one side to the other in one step.
    private static bool Crossed(float before, float after, float reach) =>
        (before >= reach && after <= -reach) || (before <= -reach && after >= reach);
}
