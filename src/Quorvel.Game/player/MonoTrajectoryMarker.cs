using System.Numerics;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// Draws the path the character would fly if the pointer were released now: every physics step
/// it predicts 50 unscaled steps from the launch velocity the joystick's direction would give and
/// writes them into the player's line. The line is shown only while <see cref="PredictionEnabled"/>.
/// Its own object is a screen-space object that follows the pointer. With the level's flight
/// prediction (<see cref="flights"/>) the line is drawn only up to where that flight first meets a
/// solid, with a mark there: the same prediction the jump planner judges jumps by.
/// </summary>
public sealed class MonoTrajectoryMarker : LayerComponent, IPhysicsTick
{
    /// <summary>Points of the predicted path, one per physics period ahead.</summary>
    public const int PointCount = 50;

    private readonly List<Vector3> points = new(PointCount);
    private bool predictionEnabled;
    private Vector3 landing;
    private bool landingMet;

    public MonoTrajectoryMarker()
    {
        GameContext.Current.monoTrajectoryMarker = this;
    }

    /// <summary>The marker constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was.</summary>
    public static MonoTrajectoryMarker Default =>
        GameContext.Current.monoTrajectoryMarker ?? throw new InvalidOperationException("No MonoTrajectoryMarker has been created.");

    /// <summary>
    /// The flight prediction of each level, in the layer's level order; set with the level data.
    /// Without one for the current level the whole path is drawn.
    /// </summary>
    public IReadOnlyList<FlightPredictor?>? flights;

    /// <summary>
    /// Where the predicted flight first meets a solid (the character's centre there, world units),
    /// or the path's last point when it meets none within the path; refreshed with the path.
    /// </summary>
    public Vector3 Landing => landing;

    /// <summary>True when the flight meets a solid within the path's points, so the drawn path ends at <see cref="Landing"/> with a mark.</summary>
    public bool LandingMet => landingMet;

    /// <summary>Whether the path is shown; writing switches the player's line object on or off, then stores the value.</summary>
    public bool PredictionEnabled
    {
        get => predictionEnabled;
        set
        {
            MonoPlayerController.Default.line.Owner.SetActive(value);
            predictionEnabled = value;
        }
    }

    protected override void OnSetup() => PredictionEnabled = false;

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable()
    {
        if (IsAttachedToLayer)
            Layer.Dispatcher.Remove(this);
    }

    /// <summary>
    /// Follows the pointer and refreshes the path; a shown path freezes while the layer is not playing.
    /// </summary>
    public void PhysicsTick(float dt)
    {
        if (!LayerDefault.Default.Playing && predictionEnabled)
            return;
        var engine = Scene.Engine;
        var pointer = engine.Pointer.Position;
        Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);

        var d = MonoJoystickController.Default.Direction;
        var power = MonoPlayerController.JumpPower(DataGameMain.Default, d.Length());
        var player = MonoPlayerController.Default;
        var velocity = player.Velocity;
        // The aim is the negated joystick direction, so this is what a release now would give.
        var launch = new Vector3(velocity.X - power * d.X, -(power * d.Y), velocity.Z);
        player.CalculatePositions(launch, PointCount, points);

        var line = player.line;
        line.PositionCount = PointCount;
        var toLocal = player.Transform.WorldToLocal;
        for (var i = 0; i < PointCount; i++)
            line.SetPosition(i, Vector3.Transform(points[i], toLocal));

        landingMet = false;
        landing = points[PointCount - 1];
        if (CurrentFlight() is { } flight)
        {
            var start = player.Transform.Position;
            var body = new CourseBody { Position = new Vector2(start.X, start.Y), Velocity = new Vector2(launch.X, launch.Y), Floor = -1 };
            // Only a meeting within the drawn points matters here.
            var outcome = flight.Fly(body, new Vector2(launch.X, launch.Y), out var steps, PointCount);
            if (steps <= PointCount)
            {
                landingMet = true;
                landing = new Vector3(outcome.Body.Position, start.Z);
                // The points before the step that met the solid, then on to where the body stops there.
                line.DrawnCount = steps - 1;
                line.DrawnEnd = Vector3.Transform(landing, toLocal);
                return;
            }
        }
        line.DrawnCount = null;
        line.DrawnEnd = null;
    }

    private FlightPredictor? CurrentFlight()
    {
        var index = LayerDefault.Default.curLevelIndex;
        return flights is { } all && index >= 0 && index < all.Count ? all[index] : null;
    }
}
