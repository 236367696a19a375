namespace Quorvel.Engine.Physics;

/// <summary>A collider that a <see cref="BodyRegistry{TBody, TRigid, TCollider}"/> puts in its world.</summary>
internal interface IBodyCollider<TBody> : IBodyMember<TBody>
    where TBody : class
{
    /// <summary>Registration number in the world, fresh on every enable; it orders what the world reports about colliders.</summary>
    int Serial { get; set; }
}
