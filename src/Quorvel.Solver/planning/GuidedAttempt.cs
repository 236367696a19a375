using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// Plays one attempt of a <see cref="CarefulPlayer"/> in a headless game, deciding as it goes: it
/// taps the start button, and whenever the run has begun, landed, taken a pad or left the ground
/// after a release, asks a <see cref="JumpChooser"/> when to press next; at that frame (give or take
/// the player's timing error) it aims anew from where the character is, adds the player's aim
/// errors, and drags and releases. Every pointer event goes through the same script player a
/// replay uses, so the plan it returns replays the attempt exactly.
/// </summary>
public static class GuidedAttempt
{
    // Frames after a release at which the flight is looked at again, once it has left the ground.
    private const int LookAgainFrames = 3;

    // Frames in the air after which coming down on a floor counts as a landing (less is a bump on a seam).
    private const int LandingAirFrames = 3;

    // A press planned further ahead than this is planned again when it is this close: the run
    // ahead is followed by prediction, which drifts the further it looks.
    private const int CommitFrames = 20;

    /// <summary>Plays level <paramref name="levelIndex"/> of <paramref name="content"/>; see the type.</summary>
    /// <param name="content">Freshly read content: the game changes the tuning asset it plugs in.</param>
    /// <param name="levelIndex">0-based level index.</param>
    /// <param name="startTap">The main menu's start button, view pixels.</param>
    /// <param name="player">The player whose errors are made.</param>
    /// <param name="graceSeconds">Seconds the run may go on after the last release for its end to come.</param>
    /// <param name="viewWidth">View width, pixels.</param>
    /// <param name="viewHeight">View height, pixels.</param>
    public static GuidedAttemptResult Play(GameContent content, int levelIndex, Vector2 startTap, CarefulPlayer player, float graceSeconds,
        int viewWidth, int viewHeight)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(player);
        var level = content.Levels[levelIndex];
        var predictor = new FlightPredictor(new LevelCourse(level, content.PlayerStart), content.Tuning);
        var chooser = new JumpChooser(predictor, CarefulPlayer.Spread, CarefulPlayer.AimFrames, content.Tuning.slowMotion);
        var radius = GameSceneBuilder.JoystickRadiusByWidth * viewWidth;
        var dataDirectory = AttemptRunner.NewTemporaryDirectory();
        try
        {
            using var host = new HeadlessHost(dataDirectory, AttemptPlan.FrameSeconds, developmentBuild: false, viewWidth, viewHeight);
            var scene = GameSceneBuilder.Build(host.Engine, content, new GameSceneOptions());
            AttemptStart.OnLevel(host.Engine, scene, levelIndex);
            var watcher = new AttemptWatcher(scene);
            host.Engine.AddSystem(watcher);
            host.Start();
            var pads = Pads(scene.Levels[levelIndex]);

            var jumps = new List<JumpPlan>();
            host.Pointer.Play(new AttemptPlan([], startTap).ToPointerScript(viewWidth, viewHeight));
            var lastFrame = AttemptPlan.StartPressFrame + (int)MathF.Ceiling(
                (3f * RunSeconds(content, level) + graceSeconds) / AttemptPlan.FrameSeconds);
            var frame = 0;
            int? pressAt = null;
            var decide = false;
            var started = false;
            var airFrames = 0;
            ulong padsSeen = 0;
            var lookAgainAt = -1;
            var closer = false;
            while (watcher.Outcome == AttemptOutcome.Unfinished && frame <= lastFrame)
            {
                host.Engine.RunFrame(AttemptPlan.FrameSeconds);
                frame++;
                if (!scene.Layer.Playing || host.Pointer.IsPlaying)
                    continue;
                var body = Observe(scene, predictor.Course, pads);
                // A pad taken on the ground was foreseen by the plan; one taken in the air may open a jump.
                decide |= !started || (body.OnFloor && airFrames >= LandingAirFrames) || (!body.OnFloor && body.PadsTaken != padsSeen) || frame == lookAgainAt;
                started = true;
                airFrames = body.OnFloor ? 0 : airFrames + 1;
                padsSeen = body.PadsTaken;
                if (decide && pressAt is null)
                {
                    decide = false;
                    // Looking again as a planned press comes closer, only the stretch around it matters.
                    var plan = chooser.Plan(body, closer && frame == lookAgainAt ? 2 * CommitFrames : JumpChooser.MaxFramesAhead);
                    closer = plan is { } far && far.FramesAhead > CommitFrames;
                    if (closer)
                        lookAgainAt = frame + plan!.Value.FramesAhead - CommitFrames;
                    else if (plan is { } near)
                        pressAt = frame + Math.Max(0, near.FramesAhead + player.PressError());
                }
                if (pressAt != frame)
                    continue;
                pressAt = null;
                var aim = chooser.Aim(body);
                var jump = Jump(frame, aim, player, radius);
                jumps.Add(jump);
                host.Pointer.Play(new AttemptPlan([jump with { PressFrame = 0 }]).ToPointerScript(viewWidth, viewHeight));
                lookAgainAt = jump.ReleaseFrame + LookAgainFrames;
            }
            var frames = watcher.Outcome == AttemptOutcome.Unfinished ? watcher.Frames : watcher.OutcomeFrame;
            return new GuidedAttemptResult(new AttemptPlan(jumps, startTap), watcher.Outcome, watcher.Score, frames, watcher.FurthestX);
        }
        finally
        {
            AttemptRunner.DeleteQuietly(dataDirectory);
        }
    }

    /// <summary>Seconds the run of <paramref name="level"/> takes from the start to the finish at the normal speed, at least 0.5.</summary>
    public static float RunSeconds(GameContent content, LevelData level) =>
        MathF.Max(0.5f, (level.LevelDistanceTotal - content.PlayerStart.X) / content.Tuning.speedNormal);

    // The aim with the player's errors, as a drag down and to the left of the press point.
    private static JumpPlan Jump(int frame, AimChoice aim, CarefulPlayer player, float radius)
    {
        var angle = (aim.AngleDegrees + player.AngleError()) * (MathF.PI / 180f);
        var length = Math.Clamp(aim.DragFraction + player.DragError(), 0.05f, 1.15f) * radius;
        var drag = -new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        return new JumpPlan(frame, drag, CarefulPlayer.DragFrames, CarefulPlayer.HoldFrames);
    }

    private static CourseBody Observe(GameScene scene, LevelCourse course, List<SceneObject> pads)
    {
        var player = scene.Player;
        var position = new Vector2(player.Transform.Position.X, player.Transform.Position.Y);
        var velocity = new Vector2(player.Velocity.X, player.Velocity.Y);
        ulong taken = 0;
        for (var i = 0; i < pads.Count; i++)
        {
            if (!pads[i].ActiveSelf)
                taken |= 1UL << i;
        }
        // Standing: the bottom on a floor's top, not on the way up.
        var floor = velocity.Y <= 0f ? course.FloorUnder(position) : -1;
        return new CourseBody { Position = position, Velocity = velocity, Batoots = DataGameMain.Default.Batoots, PadsTaken = taken, Floor = floor };
    }

    // The level's pads in file order: the children of its root that carry the pad tag.
    private static List<SceneObject> Pads(BuiltLevel level)
    {
        var pads = new List<SceneObject>();
        foreach (var child in level.Root.Transform.Children)
        {
            if (child.Owner.Tag == LevelBuilder.JumpPadTag)
                pads.Add(child.Owner);
        }
        return pads;
    }
}
