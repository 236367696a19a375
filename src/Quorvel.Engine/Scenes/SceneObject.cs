namespace Quorvel.Engine.Scenes;

/// <summary>
/// A node of the scene hierarchy: name, tag, layer number, activity, a transform and components.
/// Create objects through <see cref="Scene.CreateObject"/> or clone templates with <see cref="Scene.Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    /// <summary>The scene the object belongs to, for its whole life.</summary>
    public Scene Scene { get; }

    /// <summary>Display and search name; need not be unique (<see cref="Scene.FindByName"/> returns the first).</summary>
    public string Name { get; set; }

    /// <summary>Tag searched by <see cref="Scene.FindObjectsWithTag"/>; empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Scene layer number (0 by default), used for grouping and drawing order.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The object's own active flag; it is active in the hierarchy only if its ancestors are active too.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object was removed at a frame end; it can then no longer be used.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once <see cref="Scene.Destroy"/> has been asked for this object (it goes at frame end).</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The attached components in the order they were added, destroyed ones included until detached.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the own active flag; the enable or disable hooks of the whole subtree run at once. Fails on a destroyed object.</summary>
    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActivity();
    }

    /// <summary>Constructs and attaches a component; after the scene started it is set up and enabled at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already constructed component to this object.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed)
            throw new InvalidOperationException($"Cannot attach a destroyed {component.GetType().Name} to '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    internal void AttachClone(Component clone) => _components.Add(clone);

    /// <summary>The first live component of type T on this object (an interface works too), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    /// <summary>As <see cref="GetComponent{T}"/>, but fails naming the object when there is none.</summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"Scene object '{Name}' has no {typeof(T).Name}.");

    /// <summary>Appends every live component of type T on this object to <paramref name="results"/>, without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>First component of type T on this object or its descendants, depth first, inactive ones included.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Nearest component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Destroys one component now: disable, then destroy, then detach.</summary>
    public void RemoveComponent(Component component)
    {
        if (!_components.Contains(component))
            return;
        component.RunDisable();
        component.RunDestroy();
        _components.Remove(component);
    }

    public override string ToString() => Name;

    internal void OnParentChanged() => RefreshActivity();

    // The whole subtree's activity flags change first; only then do the hooks run (enables parent
    // first, disables children first), so every hook sees the final state of the hierarchy.
    internal void RefreshActivity()
    {
        var parentActive = Transform.Parent?.Owner.ActiveInHierarchy ?? true;
        var now = !IsDestroyed && _activeSelf && parentActive;
        if (now == ActiveInHierarchy)
            return;
        var changed = new List<SceneObject>();
        if (now)
        {
            MarkActive(changed);
            foreach (var obj in changed)
            {
                if (obj.ActiveInHierarchy)
                    Scene.OnObjectActivated(obj);
            }
        }
        else
        {
            MarkInactive(changed);
            foreach (var obj in changed)
            {
                foreach (var c in obj._components.ToArray())
                {
                    // A disable hook may activate the object again; its other components stay enabled then.
                    if (obj.ActiveInHierarchy)
                        break;
                    c.RunDisable();
                }
            }
        }
    }

    // Parents before children.
    private void MarkActive(List<SceneObject> changed)
    {
        if (IsDestroyed || !_activeSelf || ActiveInHierarchy)
            return;
        ActiveInHierarchy = true;
        changed.Add(this);
        foreach (var child in Transform.Children)
            child.Owner.MarkActive(changed);
    }

    // Children before parents.
    private void MarkInactive(List<SceneObject> changed)
    {
        if (!ActiveInHierarchy)
            return;
        ActiveInHierarchy = false;
        foreach (var child in Transform.Children)
            child.Owner.MarkInactive(changed);
        changed.Add(this);
    }

    internal void ActivateComponents()
    {
        foreach (var c in _components.ToArray())
        {
            if (!ActiveInHierarchy)
                return;
            Scene.EnsureStarted(c);
        }
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
            return;
        foreach (var child in Transform.Children.ToArray())
            child.Owner.MarkDestroyed();
        foreach (var c in _components.ToArray())
            c.RunDisable();
        foreach (var c in _components.ToArray())
            c.RunDestroy();
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new ObjectDestroyedException($"Scene object '{Name}' has been destroyed and cannot be used.");
    }
}
