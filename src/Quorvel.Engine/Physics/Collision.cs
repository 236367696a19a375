namespace Quorvel.Engine.Physics;

/// <summary>
/// A solid contact between two colliders, described for the collider that receives the callback.
/// The engine reuses these objects from step to step: they are valid during the callback only.
/// </summary>
public sealed class Collision
{
    /// <summary>At most four points per pair of colliders, the most the simulation keeps.</summary>
    internal const int MaxContacts = 4;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];

    internal Collision(Collider own, Collider other)
    {
        OwnCollider = own;
        Other = other;
    }

    /// <summary>The collider of the receiving object that takes part in the contact.</summary>
    public Collider OwnCollider { get; private set; }

    /// <summary>The other collider.</summary>
    public Collider Other { get; private set; }

    /// <summary>The scene object of the other collider.</summary>
    public Scenes.SceneObject OtherObject => Other.Owner;

    /// <summary>The rigid body that carries the other collider; null for a collider with no rigid body on its object.</summary>
    public RigidBody? OtherBody => Other.AttachedBody;

    /// <summary>Number of contact points (1 to 4 on enter and stay, 0 on exit).</summary>
    public int ContactCount { get; private set; }

    /// <summary>The contact points of this step; normals point from <see cref="Other"/> toward <see cref="OwnCollider"/>.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    /// <summary>Contact point <paramref name="index"/>, from 0 to <see cref="ContactCount"/> - 1.</summary>
    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return _contacts[index];
    }

    internal void Reset(Collider own, Collider other)
    {
        OwnCollider = own;
        Other = other;
        ContactCount = 0;
    }

    internal void ClearContacts() => ContactCount = 0;

    internal void AddContact(in ContactPoint contact)
    {
        if (ContactCount < MaxContacts)
            _contacts[ContactCount++] = contact;
    }

    public override string ToString() => $"{OwnCollider} touching {Other} at {ContactCount} point(s)";
}
