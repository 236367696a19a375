/*
 * Checks the predicted jump path that the trajectory marker writes into the player's line, and
 * when that path is refreshed. The constructor starts a playing scene and runs one frame; most
 * tests then call Freeze to fix the joystick and the run speed, and read the line through Points.
 * Expected points are worked out by hand from steps of 0.02 s, with the launch velocity added to
 * the run before the first step. The last tests cover freezing a shown path and the marker's own
 * position under the pointer.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Player;

/// <summary>The flight path with the harness tuning: gravity 20, bound 15, jump power 4 to 14, a 100-pixel joystick.</summary>
public sealed class TrajectoryMarkerTests : IDisposable
{
    /// <summary>
    /// Drags are given relative to this point, so dividing one by the 100-pixel radius gives the
    /// joystick direction, limited to length 1.
    /// </summary>
    private static readonly Vector2 PressPoint = new(250f, 500f);

    private readonly PlayHarness _game = new();

    public TrajectoryMarkerTests()
    {
        _game.WithStandardScene().Start(playing: true);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private MonoPlayerController Player => _game.Player;

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Leaves the joystick at the drag's direction and the player still at a run of 5 units/s:
    /// the layer stops playing, so only the marker keeps stepping (its path is hidden).
    /// </summary>
    private void Freeze(Vector2? drag)
    {
        if (drag is { } d)
        {
            _game.Host.Press(PressPoint);
            _game.Host.Drag(PressPoint + d);
        }
        // Playing is switched off before the velocity is written, so the controller does not
        // advance it; the step comes last so that the marker rebuilds the path from both the drag
        // and the speed.
        _game.Layer.Playing = false;
        Player.velocity = new Vector3(5f, 0f, 0f);
        _game.Step();
    }

    /// <summary>
    /// Copies the points into a new list, so a result taken earlier can be compared after further
    /// steps have rewritten the line.
    /// </summary>
    private List<Vector3> Points()
    {
        var list = new List<Vector3>();
        for (var i = 0; i < Player.line.PositionCount; i++)
            list.Add(Player.line.GetPosition(i));
        return list;
    }

    [Fact]
    public void Setup_HidesThePath_AndWritingTheFlagSwitchesTheLine()
    {
        Assert.False(_game.Marker.PredictionEnabled);
        Assert.False(Player.line.Owner.ActiveSelf);

        _game.Marker.PredictionEnabled = true;
        Assert.True(Player.line.Owner.ActiveSelf);
        _game.Marker.PredictionEnabled = false;
        Assert.False(Player.line.Owner.ActiveSelf);
    }

    /// <summary>
    /// A null drag leaves the joystick untouched, so no launch is added, not even the minimum power
    /// of 4. The second y is 0.02 × -(0.4 + 0.8) = -0.024.
    /// </summary>
    [Fact]
    public void JoystickAtRest_PredictsTheRunWithNoLaunch_FiftyStepsInTheCharactersSpace()
    {
        Freeze(drag: null);

        var points = Points();
        Assert.Equal(50, points.Count);
        // From (5, 0): vx 5.1, 5.0, ...; vy -0.4 k up to the bound of 15.
        AssertClose(new Vector3(0.102f, -0.008f, 0f), points[0]);
        AssertClose(new Vector3(0.202f, -0.024f, 0f), points[1]);
        // After 50 steps: x 0.02 × (25 × 5.1 + 25 × 5), y 0.02 × -(0.4 × 703 + 15 × 13).
        AssertClose(new Vector3(5.05f, -9.524f, 0f), points[49]);
    }

    /// <summary>
    /// The 150-pixel drag is limited to a direction of length 1, giving power 14 opposite to the
    /// drag. The heights are 0.02 × 13.6 = 0.272, then 0.272 + 0.02 × 13.2 = 0.536.
    /// </summary>
    [Fact]
    public void FullDragStraightDown_LaunchesAtFullPowerUpwards()
    {
        Freeze(new Vector2(0f, -150f));
        Assert.Equal(new Vector2(0f, -1f), _game.Joystick.Direction);

        var points = Points();
        // Launch (5, 14): vy 13.6, 13.2, ...
        AssertClose(new Vector3(0.102f, 0.272f, 0f), points[0]);
        AssertClose(new Vector3(0.202f, 0.536f, 0f), points[1]);
    }

    /// <summary>
    /// Half a drag lies halfway between the powers, 4 + 0.5 × 10 = 9, and is then multiplied by the
    /// direction's length, 0.5, to add 4.5.
    /// </summary>
    [Fact]
    public void HalfDragSideways_AddsItsPowerAgainstTheDrag_AndTheRunClampsIt()
    {
        // Joystick (-0.5, 0): power 9, launch x 5 + 4.5 = 9.5, then 9.4 after the first pull.
        Freeze(new Vector2(-50f, 0f));

        AssertClose(new Vector3(0.02f * 9.4f, -0.008f, 0f), Points()[0]);
    }

    /// <summary>
    /// The prediction must step by the unscaled 0.02 s; a step of 0.005 s at scale 0.25 would
    /// shrink the path and miss the tight tolerance.
    /// </summary>
    [Fact]
    public void ThePath_IsTheSameWhetherOrNotTheLayerIsSlowed()
    {
        Freeze(new Vector2(-30f, 40f));
        var normal = Points();

        _game.Layer.Time.scale = 0.25f;
        _game.Step(5);

        var slowed = Points();
        for (var i = 0; i < normal.Count; i++)
            AssertClose(normal[i], slowed[i], 1e-5f);
    }

    [Fact]
    public void ShownPath_FreezesWhileTheLayerIsNotPlaying_UntilItIsHidden()
    {
        Freeze(new Vector2(0f, -150f));
        _game.Marker.PredictionEnabled = true;
        var frozen = Points();

        // A new speed would change the path if it were recomputed, so exact equality after three
        // frames shows that the points were left alone. Once hidden, one frame is enough to pick
        // the speed up.
        Player.velocity = new Vector3(9f, 3f, 0f);
        _game.Step(3);
        Assert.Equal(frozen, Points());

        _game.Marker.PredictionEnabled = false;
        _game.Step();
        Assert.NotEqual(frozen, Points());
    }

    /// <summary>
    /// The marker ends at the last dragged position, not at the press point, with pointer
    /// coordinates used directly as its world x and y.
    /// </summary>
    [Fact]
    public void Marker_FollowsThePointer()
    {
        _game.Host.Press(new Vector2(120f, 340f));
        _game.Host.Drag(new Vector2(100f, 300f));

        AssertClose(new Vector3(100f, 300f, 0f), _game.Marker.Transform.Position);
    }
}
