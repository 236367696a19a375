using Quorvel.Framework.Layers;

namespace Quorvel.Framework.Services;

/// <summary>
/// A service ("processor") of a scene layer. The layer constructs it at registration, ticks it
/// (after the components) for the tick interfaces it implements, and disposes it with the layer.
/// A service's text form is its full class name.
/// </summary>
public abstract class Service : IDisposable
{
    [ThreadStatic]
    private static SceneLayer? t_registering;

    protected Service()
    {
        Layer = t_registering
            ?? throw new InvalidOperationException($"{GetType().Name} is a layer service: create it with SceneLayer.AddService<{GetType().Name}>().");
    }

    /// <summary>The layer that registered this service.</summary>
    public SceneLayer Layer { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>Called once when the layer goes away; release what the service holds.</summary>
    protected virtual void OnDispose() { }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        OnDispose();
        GC.SuppressFinalize(this);
    }

    public override string ToString() => GetType().FullName ?? GetType().Name;

    internal static T Construct<T>(SceneLayer layer) where T : Service, new()
    {
        var previous = t_registering;
        t_registering = layer;
        try
        {
            return new T();
        }
        catch (System.Reflection.TargetInvocationException wrapped) when (wrapped.InnerException is { } cause)
        {
            // new T() goes through reflection, which wraps what the constructor threw; pass on
            // the constructor's own failure, with its own stack trace.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(cause);
            throw;
        }
        finally
        {
            t_registering = previous;
        }
    }
}
