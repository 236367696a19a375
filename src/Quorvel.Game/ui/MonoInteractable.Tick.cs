using System.Numerics;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

public sealed partial class MonoInteractable
{
    // (1e-5)² in single precision: moves shorter than 1e-5 units do not count.
    private const float MinMoveSquared = 9.9999994e-11f;

    /// <summary>
    /// Updates <see cref="PositionChanged"/> and <see cref="RotationChanged"/>, then, during a drag
    /// while interactable, moves or turns the object toward the pointer. <paramref name="dt"/>
    /// is the tick's time in seconds. A failing tick is logged as an error and the component stops
    /// ticking until it is enabled again; its pointer handlers keep working.
    /// </summary>
    public void FrameTick(float dt)
    {
        try
        {
            Tick(dt);
        }
        catch (Exception e)
        {
            ProcessorDebug.LogError(this, e.Message);
            Layer.Dispatcher.Remove(this);
        }
    }

    private void Tick(float delta)
    {
        var placement = IsScreenMode ? RequireRect().Transform : Transform;
        var rotationZ = placement.Rotation.Z;
        RotationChanged = prevAngle != rotationZ;
        prevAngle = rotationZ;
        var local = XY(placement.LocalPosition);
        PositionChanged = !(Vector2.DistanceSquared(prevBodyPos, local) < MinMoveSquared);
        prevBodyPos = local;

        if (!isDrag || !interactable)
            return;
        if (IsScreenMode)
            FollowOnCanvas(delta);
        else if (rotating)
            TurnInWorld();
        else
            FollowInWorld(delta);
    }

    private void FollowOnCanvas(float delta)
    {
        var placement = RequireRect().Transform;
        var pointer = UIHelper.GetScreenSpaceOverlayMousePosition(canvas!);
        var body = XY(placement.Position);
        // How far the object lags behind the pointer's movement since the drag began.
        var lag = (pointer - startDragMousePos) - (body - startBodyPos);
        var step = lag;
        if (limitSpeed)
        {
            var toPointer = UIHelper.GetScreenSpaceOverlayMousePosition(canvas!) - XY(placement.Position);
            step = Normalized(lag) * delta * speed;
            if (step.Length() > toPointer.Length())
                step = toPointer;
            // Never past the target either: an object grabbed off its pivot would otherwise
            // overshoot and swing about a resting pointer by up to one step every tick.
            if (step.Length() > lag.Length())
                step = lag;
        }
        placement.Position += new Vector3(step, 0f);
    }

    private void TurnInWorld()
    {
        var centre = XY(Transform.Position);
        var angle = MathHelper.SignedAngle(centre, PointerInWorld(), centre + XY(Transform.Up));
        // Turn back until the pointer sits at the same angle from the object's up as at the start.
        Transform.EulerAnglesWorld += new Vector3(0f, 0f, -1f) * (angle - startAngleDiff);
    }

    private void FollowInWorld(float delta)
    {
        var body = XY(Transform.Position);
        var lag = (PointerInWorld() - startDragMousePos) - (body - startBodyPos);
        var step = limitSpeed ? Normalized(lag) * delta * speed : lag;
        if (step.Length() > lag.Length())
            step = lag;
        var target = body + step;
        if (rigidbody2D is not null && physicsMove)
            rigidbody2D.MoveTo(target);
        else
            Transform.Position = new Vector3(target, 0f);
    }

    private RectTransform RequireRect() =>
        rect ?? throw new InvalidOperationException($"'{Owner.Name}' is under a canvas but has no RectTransform to move.");

    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 0f ? v / length : Vector2.Zero;
    }
}
