using System.Runtime.CompilerServices;
using Quorvel.Engine;
using Quorvel.Engine.Timing;
using Quorvel.Framework.Data;
using Quorvel.Framework.Entities;
using Quorvel.Framework.Observing;
using Quorvel.Framework.Pools;
using Quorvel.Framework.Services;
using Quorvel.Framework.Ticks;

namespace Quorvel.Framework.Layers;

/// <summary>
/// The object that runs one game scene on top of the engine: it plugs the data assets, runs its
/// own setup (where a game registers its services), then lets the engine set up the scene's
/// components; afterwards it dispatches ticks with its time, runs the change observer once per
/// frame, and disposes its services when the engine shuts down.
/// </summary>
public abstract class SceneLayer
{
    private static readonly ConditionalWeakTable<GameEngine, SceneLayer> s_layers = new();
    private readonly List<Service> _services = new();
    private readonly List<DataAsset> _assets = new();

    protected SceneLayer(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (s_layers.TryGetValue(engine, out _))
            throw new InvalidOperationException("This engine already runs a scene layer.");
        if (engine.IsStarted)
            throw new InvalidOperationException("Create the scene layer before the engine starts.");
        Engine = engine;
        Time = new LayerTime(engine.Clock);
        Dispatcher = new UpdateDispatcher();
        Observer = new ChangeObserver();
        Pools = new ObjectPools(engine.Scene);
        Entities = new EntityRegistry();
        s_layers.Add(engine, this);
        engine.AddSystem(new LayerSystem(this));
    }

    /// <summary>The layer running on <paramref name="engine"/>, or null.</summary>
    public static SceneLayer? For(GameEngine engine) => s_layers.TryGetValue(engine, out var layer) ? layer : null;

    public GameEngine Engine { get; }

    public LayerTime Time { get; }

    public UpdateDispatcher Dispatcher { get; }

    public ChangeObserver Observer { get; }

    public ObjectPools Pools { get; }

    public EntityRegistry Entities { get; }

    /// <summary>The registered services in registration order.</summary>
    public IReadOnlyList<Service> Services => _services;

    public bool IsSetUp { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Constructs a service of type <typeparamref name="T"/>, keeps it, and registers it for the
    /// ticks it implements. Services tick in the order they were added.
    /// </summary>
    public T AddService<T>() where T : Service, new()
    {
        if (IsDestroyed)
            throw new InvalidOperationException("The scene layer has been destroyed.");
        foreach (var existing in _services)
        {
            if (existing.GetType() == typeof(T))
                throw new InvalidOperationException($"A {typeof(T).Name} is already registered with this layer.");
        }
        var service = Service.Construct<T>(this);
        _services.Add(service);
        if (service is IFrameTick or IPhysicsTick or ILateTick)
            Dispatcher.Add(service);
        return service;
    }

    public T? GetService<T>() where T : Service
    {
        foreach (var service in _services)
        {
            if (service is T match)
                return match;
        }
        return null;
    }

    /// <summary>
    /// Adds a data asset; its plug hook runs when the layer starts, before the layer's setup (or
    /// at once if the layer has started already).
    /// </summary>
    public void AddDataAsset(DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _assets.Add(asset);
        if (IsSetUp)
            asset.Plug();
    }

    public IReadOnlyList<DataAsset> DataAssets => _assets;

    /// <summary>The layer's setup hook: runs once, after the data assets are plugged and before any component's setup.</summary>
    protected virtual void OnSetup() { }

    /// <summary>The layer's destroy hook: runs when the engine shuts down, before the services are disposed.</summary>
    protected virtual void OnDestroy() { }

    private void Start()
    {
        foreach (var asset in _assets.ToArray())
            asset.Plug();
        IsSetUp = true;
        OnSetup();
    }

    private void Shutdown()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        try
        {
            OnDestroy();
        }
        finally
        {
            try
            {
                DisposeServices();
            }
            finally
            {
                s_layers.Remove(Engine);
            }
        }
    }

    // Every service is disposed even when an earlier one fails; the first failure is rethrown.
    private void DisposeServices()
    {
        Exception? first = null;
        for (var i = _services.Count - 1; i >= 0; i--)
        {
            Dispatcher.Remove(_services[i]);
            try
            {
                _services[i].Dispose();
            }
            catch (Exception ex)
            {
                first ??= ex;
            }
        }
        if (first is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
    }

    private sealed class LayerSystem(SceneLayer layer)
        : ISceneStartSystem, IPhysicsStepSystem, IFrameSystem, ILateSystem, IEndOfFrameSystem, IShutdownSystem
    {
        public void OnSceneStart() => layer.Start();

        public void PhysicsStep() => layer.Dispatcher.RunPhysics(layer.Time.FixedDeltaTime);

        public void Frame()
        {
            layer.Dispatcher.RunFrame(layer.Time.DeltaTime);
            layer.Observer.Process();
        }

        public void Late() => layer.Dispatcher.RunLate(layer.Time.DeltaTime);

        public void EndOfFrame() => layer.Entities.FlushReleased();

        public void OnShutdown() => layer.Shutdown();
    }
}
