using Quorvel.Engine.Timing;
using Quorvel.Framework.Services;

namespace Quorvel.Framework.Ticks;

/// <summary>
/// Hands frame, physics-step and late ticks to registered objects: each object gets the ticks
/// whose interfaces it implements. In every tick kind the components go first, in the order they
/// registered, then the services, in the order they registered. An object removed during a walk
/// gets no further tick in it; an object added during a walk gets its first tick in the next walk.
/// </summary>
public sealed class UpdateDispatcher
{
    private readonly HashSet<object> _registered = new(ReferenceEqualityComparer.Instance);
    private readonly UpdateList<IFrameTick> _componentFrame = new();
    private readonly UpdateList<IFrameTick> _serviceFrame = new();
    private readonly UpdateList<IPhysicsTick> _componentPhysics = new();
    private readonly UpdateList<IPhysicsTick> _servicePhysics = new();
    private readonly UpdateList<ILateTick> _componentLate = new();
    private readonly UpdateList<ILateTick> _serviceLate = new();

    /// <summary>Number of registered objects.</summary>
    public int Count => _registered.Count;

    public bool Contains(object ticker) => _registered.Contains(ticker);

    /// <summary>
    /// Registers <paramref name="ticker"/> for the ticks it implements. It must implement at least
    /// one tick interface and must not be registered already.
    /// </summary>
    public void Add(object ticker)
    {
        ArgumentNullException.ThrowIfNull(ticker);
        if (ticker is not (IFrameTick or IPhysicsTick or ILateTick))
            throw new ArgumentException($"{Describe(ticker)} implements no tick interface (IFrameTick, IPhysicsTick or ILateTick).", nameof(ticker));
        if (!_registered.Add(ticker))
            throw new InvalidOperationException($"{Describe(ticker)} is already registered with the update dispatcher.");
        var isService = ticker is Service;
        if (ticker is IFrameTick f) (isService ? _serviceFrame : _componentFrame).Add(f);
        if (ticker is IPhysicsTick p) (isService ? _servicePhysics : _componentPhysics).Add(p);
        if (ticker is ILateTick l) (isService ? _serviceLate : _componentLate).Add(l);
    }

    /// <summary>Removes <paramref name="ticker"/>; false when it was not registered.</summary>
    public bool Remove(object ticker)
    {
        ArgumentNullException.ThrowIfNull(ticker);
        if (!_registered.Remove(ticker))
            return false;
        var isService = ticker is Service;
        if (ticker is IFrameTick f) (isService ? _serviceFrame : _componentFrame).Remove(f);
        if (ticker is IPhysicsTick p) (isService ? _servicePhysics : _componentPhysics).Remove(p);
        if (ticker is ILateTick l) (isService ? _serviceLate : _componentLate).Remove(l);
        return true;
    }

    internal void RunFrame(float dt)
    {
        _componentFrame.ForEach(dt, static (t, d) => t.FrameTick(d));
        _serviceFrame.ForEach(dt, static (t, d) => t.FrameTick(d));
    }

    internal void RunPhysics(float dt)
    {
        _componentPhysics.ForEach(dt, static (t, d) => t.PhysicsTick(d));
        _servicePhysics.ForEach(dt, static (t, d) => t.PhysicsTick(d));
    }

    internal void RunLate(float dt)
    {
        _componentLate.ForEach(dt, static (t, d) => t.LateTick(d));
        _serviceLate.ForEach(dt, static (t, d) => t.LateTick(d));
    }

    private static string Describe(object ticker) => $"'{ticker}' ({ticker.GetType().Name})";
}
