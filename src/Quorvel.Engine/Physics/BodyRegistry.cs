using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics;

/// <summary>
/// The life cycle of a physics world's bodies, the same for every simulation library. An enabled
/// rigid-body component gets a body of its own; an enabled collider rides the rigid body on its
/// object, or else a static body of its own; a rigid body that leaves keeps its velocity for a
/// later return and leaves its colliders behind as static ones. After a shut-down nothing joins
/// any more. The world does the library's part through <see cref="IBodyLibrary{TBody, TRigid, TCollider}"/>.
/// </summary>
internal sealed class BodyRegistry<TBody, TRigid, TCollider>
    where TBody : RegisteredBody<TRigid, TCollider>
    where TRigid : Component, IBodyMember<TBody>
    where TCollider : Component, IBodyCollider<TBody>
{
    private readonly IBodyLibrary<TBody, TRigid, TCollider> _library;
    private readonly List<TBody> _bodies = new();
    private int _nextSerial;

    public BodyRegistry(IBodyLibrary<TBody, TRigid, TCollider> library) => _library = library;

    /// <summary>Bodies in the world, rigid bodies and lone colliders' static bodies together.</summary>
    public int Count => _bodies.Count;

    /// <summary>The bodies in the order they were made (a lone collider's body is made anew when it loses its rigid body).</summary>
    public TBody this[int index] => _bodies[index];

    public bool IsShutDown { get; private set; }

    public void AddBody(TRigid component)
    {
        if (IsShutDown || component.Host is not null)
            return;
        var host = Create(component.Owner, component);
        component.Host = host;
        // Colliders already on the object stop being static on their own and ride this body.
        foreach (var c in component.Owner.Components)
        {
            if (c is TCollider { Host: { Component: null } lone } collider)
            {
                Detach(collider);
                Destroy(lone);
                Attach(host, collider);
            }
        }
        host.ApplyMass();
    }

    public void RemoveBody(TRigid component)
    {
        var host = component.Host;
        if (host is null)
            return;
        host.RememberVelocity();
        for (var i = host.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = host.Colliders[i];
            Detach(collider);
            // A collider that stays in the scene without its rigid body becomes static.
            if (collider.IsEnabled && collider.Owner.ActiveInHierarchy && !collider.Owner.IsDestroyPending)
                Attach(Create(collider.Owner, null), collider);
        }
        Destroy(host);
        component.Host = null;
    }

    public void AddCollider(TCollider collider)
    {
        if (IsShutDown || collider.Host is not null)
            return;
        collider.Serial = ++_nextSerial;
        var host = collider.Owner.GetComponent<TRigid>()?.Host ?? Create(collider.Owner, null);
        Attach(host, collider);
        host.ApplyMass();
    }

    public void RemoveCollider(TCollider collider)
    {
        var host = collider.Host;
        if (host is null)
            return;
        Detach(collider);
        if (host.Component is null)
            Destroy(host);
        else
            host.ApplyMass();
    }

    /// <summary>
    /// Lets every component out of the world quietly, rigid bodies keeping their velocity, and
    /// lets none in afterwards; the world frees the simulation itself. False when it already was shut down.
    /// </summary>
    public bool ShutDown()
    {
        if (IsShutDown)
            return false;
        IsShutDown = true;
        foreach (var body in _bodies)
        {
            if (body.Component is { } component)
            {
                body.RememberVelocity();
                component.Host = null;
            }
            foreach (var collider in body.Colliders)
            {
                collider.Host = null;
                _library.ForgetShape(collider);
            }
        }
        _bodies.Clear();
        return true;
    }

    private TBody Create(SceneObject owner, TRigid? component)
    {
        var body = _library.CreateBody(owner, component);
        _bodies.Add(body);
        return body;
    }

    private void Destroy(TBody body)
    {
        _bodies.Remove(body);
        _library.DestroyBody(body);
    }

    private void Attach(TBody host, TCollider collider)
    {
        _library.AddShape(host, collider);
        collider.Host = host;
        host.Colliders.Add(collider);
    }

    private void Detach(TCollider collider)
    {
        var host = collider.Host!;
        _library.RemoveShape(host, collider);
        host.Colliders.Remove(collider);
        collider.Host = null;
    }
}
