using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Calls the handler components for the pairs of one step, in this order: trigger enter,
/// collision enter, collision stay, trigger exit, collision exit; within each kind by pair
/// order, first collider's object before the second's. A handler is called only if it is
/// still enabled at that moment, so handlers may deactivate or destroy objects freely.
/// </summary>
internal sealed class ContactDispatcher
{
    private enum Kind { Enter, Stay, Exit }

    private readonly List<Component> _handlers = new();

    public void Dispatch(PairTracker triggers, PairTracker contacts)
    {
        foreach (var pair in triggers.Entered)
        {
            DeliverTrigger(pair.First, pair.Second, Kind.Enter);
            DeliverTrigger(pair.Second, pair.First, Kind.Enter);
        }
        foreach (var pair in contacts.Entered)
        {
            DeliverCollision(pair.ForFirst, Kind.Enter);
            DeliverCollision(pair.ForSecond, Kind.Enter);
        }
        foreach (var pair in contacts.Stayed)
        {
            DeliverCollision(pair.ForFirst, Kind.Stay);
            DeliverCollision(pair.ForSecond, Kind.Stay);
        }
        foreach (var pair in triggers.Exited)
        {
            DeliverTrigger(pair.First, pair.Second, Kind.Exit);
            DeliverTrigger(pair.Second, pair.First, Kind.Exit);
        }
        foreach (var pair in contacts.Exited)
        {
            DeliverCollision(pair.ForFirst, Kind.Exit);
            DeliverCollision(pair.ForSecond, Kind.Exit);
        }
    }

    private void DeliverTrigger(Collider receiver, Collider other, Kind kind)
    {
        CollectHandlers<ITriggerHandler>(receiver.Owner);
        for (var i = 0; i < _handlers.Count; i++)
        {
            var component = _handlers[i];
            if (!component.IsEnabled)
                continue;
            var handler = (ITriggerHandler)component;
            if (kind == Kind.Enter)
                handler.OnTriggerEnter(other);
            else
                handler.OnTriggerExit(other);
        }
    }

    private void DeliverCollision(Collision collision, Kind kind)
    {
        CollectHandlers<ICollisionHandler>(collision.OwnCollider.Owner);
        for (var i = 0; i < _handlers.Count; i++)
        {
            var component = _handlers[i];
            if (!component.IsEnabled)
                continue;
            var handler = (ICollisionHandler)component;
            switch (kind)
            {
                case Kind.Enter:
                    handler.OnCollisionEnter(collision);
                    break;
                case Kind.Stay:
                    handler.OnCollisionStay(collision);
                    break;
                default:
                    handler.OnCollisionExit(collision);
                    break;
            }
        }
    }

    // A snapshot, so a handler that adds or removes components does not disturb the walk.
    private void CollectHandlers<THandler>(SceneObject owner) where THandler : class
    {
        _handlers.Clear();
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is THandler && components[i].IsEnabled)
                _handlers.Add(components[i]);
        }
    }
}
