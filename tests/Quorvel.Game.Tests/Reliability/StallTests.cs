using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.SoakTool;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// Stalls and extremes on the run scene: a 5-second frame, a time scale of 0, and a minimised
/// window (the window reports a 1 x 1 view then, and a long frame when it comes back), while
/// running, aiming and in flight. The character never ends up inside or beyond a floor, and
/// afterwards a press with a batoot still aims in slow motion and its release still jumps.
/// </summary>
public sealed class StallTests : IDisposable
{
    private const float Stall = 5f;
    private const float Smooth = 1f / 60f;
    private static readonly Vector2 PressPoint = new(270f, 500f);
    // Dragging down aims up: the jump goes straight up and the run carries on along the floor.
    private static readonly Vector2 DragPoint = new(270f, 380f);

    private readonly string _data = GameHarness.NewDataDirectory();
    private readonly RunScene _run;

    public StallTests()
    {
        _run = new RunScene(_data, Smooth);
    }

    public enum Case
    {
        LongFrameRunning,
        LongFrameAiming,
        LongFrameInFlight,
        ScaleZeroRunning,
        ScaleZeroInFlight,
        PressWhileScaleZero,
        MinimisedRunning,
        MinimisedWhileAiming,
        PressedWhileMinimised,
    }

    public static TheoryData<Case> Cases => new(Enum.GetValues<Case>());

    public void Dispose()
    {
        _run.Dispose();
        GameHarness.DeleteDirectory(_data);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stall_NeverLetsTheCharacterThroughAFloor_AndAPressAndReleaseStillAimAndJump(Case stall)
    {
        var host = _run.Host;
        var time = LayerDefault.Default.Time;
        host.StepSeconds(0.5f);

        switch (stall)
        {
            case Case.LongFrameRunning:
                LongFrame();
                break;
            case Case.LongFrameAiming:
                DataGameMain.Default.Batoots = 1;
                _run.PressAndDrag(PressPoint, DragPoint);
                LongFrame();
                // Still aiming after the stall: slow motion and the path shown.
                Assert.Equal(DataGameMain.Default.slowMotion, time.scale);
                Assert.True(MonoTrajectoryMarker.Default.PredictionEnabled);
                host.Release();
                break;
            case Case.LongFrameInFlight:
                Jump();
                host.Step(3);
                LongFrame();
                break;
            case Case.ScaleZeroRunning:
                Paused(180);
                break;
            case Case.ScaleZeroInFlight:
                Jump();
                host.Step(3);
                Paused(180);
                break;
            case Case.PressWhileScaleZero:
                time.scale = 0f;
                host.Step(30);
                // A press takes the layer into slow motion, its release back to 1, whatever the scale was.
                AimAndJump();
                break;
            case Case.MinimisedRunning:
                // One second minimised, so the run is still short of the first level's pit afterwards.
                Minimised(() => host.Step(60));
                break;
            case Case.MinimisedWhileAiming:
                DataGameMain.Default.Batoots = 1;
                _run.PressAndDrag(PressPoint, DragPoint);
                Minimised(() =>
                {
                    host.Step(60);
                    host.Release();
                    host.Step(60);
                });
                break;
            case Case.PressedWhileMinimised:
                Minimised(() =>
                {
                    DataGameMain.Default.Batoots = 1;
                    host.Press(Vector2.Zero);
                    host.Drag(Vector2.One, 2);
                    host.Release();
                    host.Step(60);
                });
                break;
        }

        // Back to normal: it settles, and the aim and the jump still work.
        Assert.Equal(1f, time.scale);
        host.StepSeconds(1f);
        AimAndJump();
        host.StepSeconds(1f);

        var violations = _run.TakeViolations();
        Assert.True(_run.StepsChecked > 100, $"only {_run.StepsChecked} steps recorded");
        Assert.Empty(violations);
    }

    private void LongFrame()
    {
        _run.Host.FrameSeconds = Stall;
        _run.Host.Step();
        _run.Host.FrameSeconds = Smooth;
    }

    // A paused layer keeps the character exactly where it is, then lets it go on.
    private void Paused(int frames)
    {
        var time = LayerDefault.Default.Time;
        var before = _run.Player.Transform.Position;
        time.scale = 0f;
        _run.Host.Step(frames);
        Assert.Equal(before, _run.Player.Transform.Position);
        time.scale = 1f;
    }

    // The window reports a 1 x 1 view while minimised, and one long frame as it comes back.
    private void Minimised(Action whileMinimised)
    {
        var screen = _run.Host.Engine.Screen;
        screen.Resize(1, 1);
        whileMinimised();
        screen.Resize(540, 960);
        LongFrame();
    }

    private void Jump()
    {
        DataGameMain.Default.Batoots = 1;
        _run.PressAndDrag(PressPoint, DragPoint);
        _run.Host.Release();
    }

    private void AimAndJump()
    {
        var time = LayerDefault.Default.Time;
        DataGameMain.Default.Batoots = 1;
        _run.PressAndDrag(PressPoint, DragPoint);
        Assert.Equal(DataGameMain.Default.slowMotion, time.scale);
        Assert.True(MonoTrajectoryMarker.Default.PredictionEnabled);
        Assert.Equal(0, DataGameMain.Default.Batoots);

        _run.Host.Release();
        _run.Host.Step();

        Assert.Equal(1f, time.scale);
        Assert.False(MonoTrajectoryMarker.Default.PredictionEnabled);
        Assert.True(_run.Player.Velocity.Y > 0f, $"no jump: vy {_run.Player.Velocity.Y}");
    }
}
