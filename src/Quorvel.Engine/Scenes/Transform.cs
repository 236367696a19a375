using System.Numerics;

namespace Quorvel.Engine.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent,
/// with world values derived on read. Positions are in world units, angles in degrees.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // Placement watches on this transform and every one below it; a change of a watched subtree is logged.
    private int _watchesBelow;
    private bool _inPlacementLog;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent transform; null for a root. Change it with <see cref="SetParent"/>.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The children in sibling order; walking it with <c>foreach</c> allocates nothing.</summary>
    public ChildList Children => new(_children);

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order, from 0 to <see cref="ChildCount"/> - 1.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Position relative to the parent (world units in the parent's space; world space for a root).</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    /// <summary>Local rotation as a unit quaternion; it is normalized on write, and an all-zero (or non-finite) value reads as no rotation.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = ToUnit(value);
            Touch();
        }
    }

    /// <summary>Scale relative to the parent, per axis; (1, 1, 1) by default.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Matrix from this object's local space to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>Matrix from world space to this object's local space; meaningless while a scale axis is 0.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>World position in world units; writing it keeps the parent and changes the local position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            _localPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
            Touch();
        }
    }

    /// <summary>World rotation as a unit quaternion; writing it keeps the parent and changes the local rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Approximate world scale (product of the local scales up the chain).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>The local +y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The local +x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local +z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>A point of this object's local space (scale, rotation and position applied) in world units.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    /// <summary>A world point in this object's local space; the inverse of <see cref="TransformPoint"/>.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Place among the siblings (roots for a root), from 0; writes outside the range clamp to the first or last place.</summary>
    public int SiblingIndex
    {
        get => Parent is null ? Owner.Scene.RootIndexOf(Owner) : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                Owner.Scene.MoveRoot(Owner, value);
                return;
            }
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    /// <summary>Moves this transform after its siblings (drawn above them).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this transform before its siblings.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null makes it a root).
    /// With <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as
    /// they were; without it the local values stay and the world placement follows the new parent.
    /// A destroyed object can neither be moved nor take children.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        Owner.ThrowIfDestroyed();
        if (parent is not null && parent.Owner.IsDestroyed)
            throw new ObjectDestroyedException($"Cannot parent '{Owner.Name}' under '{parent.Owner.Name}': that object has been destroyed.");
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{Owner.Name}' under its own descendant '{parent!.Owner.Name}'.");
        }
        if (parent is not null && parent.Owner.Scene != Owner.Scene)
            throw new InvalidOperationException($"Cannot parent '{Owner.Name}' under '{parent.Owner.Name}' of another scene.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (Parent is null)
            Owner.Scene.RemoveRoot(Owner);
        else
            Parent._children.Remove(this);
        Parent?.CountWatches(-_watchesBelow);

        Parent = parent;
        if (parent is null)
            Owner.Scene.AddRoot(Owner);
        else
            parent._children.Add(this);
        Parent?.CountWatches(_watchesBelow);

        if (keepWorldPlacement)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        Touch();
        Owner.OnParentChanged();
    }

    /// <summary>Placement watches on this transform and below it (see <see cref="Watch"/>).</summary>
    internal int WatchesBelow => _watchesBelow;

    /// <summary>
    /// Adds (or, with a negative <paramref name="count"/>, takes away) watches on this transform's
    /// placement: while any lie on it or below it, a change of its own placement or parent puts it
    /// in the scene's placement log (<see cref="Scene.DrainPlacementChanges"/>), so watchers learn
    /// what moved without comparing everything they watch.
    /// </summary>
    internal void Watch(int count) => CountWatches(count);

    internal void LeavePlacementLog() => _inPlacementLog = false;

    private void CountWatches(int count)
    {
        if (count == 0)
            return;
        for (var t = this; t is not null; t = t.Parent)
            t._watchesBelow += count;
    }

    private void Touch()
    {
        if (_watchesBelow > 0 && !_inPlacementLog)
        {
            _inPlacementLog = true;
            Owner.Scene.LogPlacementChange(this);
        }
    }

    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent.CountWatches(-_watchesBelow);
        }
        Parent = null;
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    private static Quaternion ToUnit(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        return lengthSquared > 1e-12f && float.IsFinite(lengthSquared) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
