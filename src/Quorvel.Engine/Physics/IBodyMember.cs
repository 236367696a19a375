namespace Quorvel.Engine.Physics;

/// <summary>A component that a <see cref="BodyRegistry{TBody, TRigid, TCollider}"/> puts in its world.</summary>
internal interface IBodyMember<TBody>
    where TBody : class
{
    /// <summary>The body that carries the component while it is in the world; null while it is out.</summary>
    TBody? Host { get; set; }
}
