using System.Numerics;
using Jitter2.Collision.Shapes;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics;

/// <summary>
/// A solid or trigger shape on a scene object. With an enabled <see cref="RigidBody"/> on the
/// same object the shape moves with that body; without one it is static. The shape follows the
/// object's world position, rotation and scale (a non-uniform scale is applied per axis for
/// boxes and approximated for capsules). It takes part in the simulation while enabled.
/// </summary>
public abstract class Collider : Component, IBodyCollider<PhysicsBody>
{
    private bool _isTrigger;
    private Vector3 _center;
    private bool _shapeDirty;

    /// <summary>
    /// True for a trigger: it reports overlaps to <see cref="ITriggerHandler"/> components and
    /// never pushes anything. Overlaps are only detected when at least one side is a dynamic body;
    /// a body that crosses a trigger within one step, overlapping it at neither end, still does.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            // A fresh shape drops contacts the simulation kept from when it was solid.
            ShapeDirty = true;
        }
    }

    /// <summary>Centre of the shape in the object's local space (world units before the object's scale).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            PhysicsGuard.RequireFinite(value, nameof(Center));
            if (_center == value)
                return;
            _center = value;
            ShapeDirty = true;
        }
    }

    /// <summary>The rigid body that carries this collider, or null when it is static on its own or not in the world.</summary>
    public RigidBody? AttachedBody => Host?.Component;

    /// <summary>True while the collider takes part in the simulation (between enable and disable).</summary>
    public bool IsInWorld => Host is not null;

    internal PhysicsBody? Host { get; set; }

    PhysicsBody? IBodyMember<PhysicsBody>.Host { get => Host; set => Host = value; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>Absolute world scale the current shape was built for.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>True when the shape must be built anew before the next step; setting it queues a fixed body for that step.</summary>
    internal bool ShapeDirty
    {
        get => _shapeDirty;
        set
        {
            _shapeDirty = value;
            if (value && Host is { Component: null } host)
                Scene.Engine.Physics.QueueFixed(host);
        }
    }

    /// <summary>Registration number in the world, fresh on every enable; it orders contact callbacks.</summary>
    internal int Serial { get; set; }

    int IBodyCollider<PhysicsBody>.Serial { get => Serial; set => Serial = value; }

    /// <summary>Builds the shape for the given absolute world scale, centred on the object's origin.</summary>
    internal abstract RigidBodyShape CreateCenteredShape(Vector3 absoluteScale);

    internal RigidBodyShape CreateShape(Vector3 absoluteScale)
    {
        var shape = CreateCenteredShape(absoluteScale);
        var offset = _center * absoluteScale;
        if (offset == Vector3.Zero)
            return shape;
        return new TransformedShape(shape, offset.ToJitter());
    }

    internal static Vector3 AbsoluteScale(Transform transform) => Vector3.Abs(transform.LossyScale);

    protected void MarkShapeChanged() => ShapeDirty = true;

    protected sealed override void OnEnable() => Scene.Engine.Physics.AddCollider(this);

    protected sealed override void OnDisable() => Scene.Engine.Physics.RemoveCollider(this);

    protected sealed override void OnCloned(Component source, CloneMap map)
    {
        // The copy shares nothing with the simulation until it is enabled itself.
        Host = null;
        Shape = null;
        ShapeDirty = false;
        Serial = 0;
    }
}
