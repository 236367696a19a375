using Quorvel.Engine.Routines;

namespace Quorvel.Engine.Scenes;

/// <summary>
/// The set of scene objects of one running game, with creation, cloning, destruction at frame
/// end, search by tag and the component lifecycle that the frame loop drives.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject Target, float SecondsLeft)> _timedDestroys = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<Transform> _placementLog = new();

    internal Scene(GameEngine engine)
    {
        Engine = engine;
        Routines = new RoutineRunner(engine.Clock);
    }

    /// <summary>The engine that runs this scene.</summary>
    public GameEngine Engine { get; }

    /// <summary>Routines (code that resumes on later frames) started by this scene's components.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>True once the scene has loaded and its components have been set up.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Objects without a parent, in root order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an active object, as a root or as the last child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        RequireLiveParent(parent, name);
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPlacement: false);
        return obj;
    }

    /// <summary>
    /// Deep-copies a template: the object, its components and all its descendants. References
    /// that point inside the template's hierarchy point inside the copy. The copy keeps the
    /// template's local placement under <paramref name="parent"/> (or the template's parent when
    /// none is given) and its active flags.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
            throw new ObjectDestroyedException($"Cannot clone '{template.Name}': the template has been destroyed.");
        if (template.Scene != this)
            throw new InvalidOperationException($"Cannot clone '{template.Name}': it belongs to another scene.");
        var newParent = parent ?? template.Transform.Parent;
        RequireLiveParent(newParent, template.Name);

        var map = new CloneMap();
        var copy = CopyHierarchy(template, map);
        try
        {
            // Components are cloned after every object exists, so references can be remapped.
            CopyComponents(template, copy, map);
        }
        catch
        {
            // A component that cannot be copied leaves no half-made copy in the scene.
            _roots.Remove(copy);
            copy.MarkDestroyed();
            throw;
        }
        copy.Transform.SetParent(newParent, keepWorldPlacement: false);
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        if (IsStarted && copy.ActiveInHierarchy)
            StartHierarchy(copy);
        return copy;
    }

    /// <summary>Asks for <paramref name="target"/> to be destroyed at the end of this frame.</summary>
    public void Destroy(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed || target.IsDestroyPending)
            return;
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    /// <summary>
    /// Destroys <paramref name="target"/> at the end of the frame in which <paramref name="seconds"/>
    /// of scaled game time have passed; 0 or less means this frame's end. NaN is refused.
    /// </summary>
    public void Destroy(SceneObject target, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (float.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"The delay before destroying '{target.Name}' must be a number of seconds.");
        if (seconds <= 0f)
        {
            Destroy(target);
            return;
        }
        _timedDestroys.Add((target, seconds));
    }

    /// <summary>Appends to <paramref name="results"/> every active object with the tag, in hierarchy order.</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        foreach (var root in _roots)
            CollectTagged(root, tag, results);
    }

    /// <summary>As the other overload, into a new list (allocates; prefer the other one every frame).</summary>
    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindObjectsWithTag(tag, results);
        return results;
    }

    /// <summary>First object with the name anywhere in the scene, inactive ones included.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindByName(root, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Visits every object depth first, parents before children, roots in order.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        foreach (var root in _roots.ToArray())
            Walk(root, visit);
    }

    /// <summary>Sets up and enables the components of every active object, in scene order.</summary>
    internal void Start()
    {
        if (IsStarted)
            throw new InvalidOperationException("The scene has already started.");
        IsStarted = true;
        foreach (var root in _roots.ToArray())
            StartHierarchy(root);
    }

    internal void AdvanceTimedDestroys(float scaledDelta)
    {
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, left) = _timedDestroys[i];
            left -= scaledDelta;
            if (left <= 0f || target.IsDestroyed)
            {
                _timedDestroys.RemoveAt(i);
                Destroy(target);
            }
            else
            {
                _timedDestroys[i] = (target, left);
            }
        }
    }

    internal void FlushDestroyed()
    {
        // Destroy hooks may ask for more destruction; keep going until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var target = _destroyQueue[i];
            if (target.IsDestroyed)
                continue;
            target.MarkDestroyed();
            ForgetRoutines(target);
            if (target.Transform.Parent is null)
                _roots.Remove(target);
            else
                target.Transform.DetachForDestroy();
        }
        _destroyQueue.Clear();
    }

    internal void OnComponentAdded(Component component)
    {
        if (IsStarted && component.Owner.ActiveInHierarchy)
            EnsureStarted(component);
    }

    internal void OnObjectActivated(SceneObject obj)
    {
        if (IsStarted)
            obj.ActivateComponents();
    }

    internal void EnsureStarted(Component component)
    {
        if (component.IsDestroyed || !component.Enabled)
            return;
        if (!component.IsSetUp)
            component.RunSetup();
        if (component.Owner.ActiveInHierarchy && !component.IsDestroyed)
            component.RunEnable();
    }

    internal void LogPlacementChange(Transform transform) => _placementLog.Add(transform);

    /// <summary>
    /// Hands every watched transform (<see cref="Transform.Watch"/>) whose own placement or parent
    /// changed since the last drain to <paramref name="visit"/>, each once, then empties the log.
    /// What lies below a logged transform moved with it.
    /// </summary>
    internal void DrainPlacementChanges<TState>(TState state, Action<Transform, TState> visit)
    {
        // A transform that a visit moves again is logged again and handed over once more in this drain.
        for (var i = 0; i < _placementLog.Count; i++)
        {
            var transform = _placementLog[i];
            transform.LeavePlacementLog();
            visit(transform, state);
        }
        _placementLog.Clear();
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    private static void RequireLiveParent(Transform? parent, string name)
    {
        if (parent is not null && parent.Owner.IsDestroyed)
            throw new ObjectDestroyedException($"Cannot place '{name}' under '{parent.Owner.Name}': that object has been destroyed.");
    }

    private void StartHierarchy(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        // Children first collected so that a setup that re-parents does not disturb the walk.
        _startBuffer.Clear();
        CollectComponents(obj, _startBuffer);
        var snapshot = _startBuffer.ToArray();
        foreach (var component in snapshot)
        {
            if (component.Owner.ActiveInHierarchy)
                EnsureStarted(component);
        }
    }

    private static void CollectComponents(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveInHierarchy)
            return;
        into.AddRange(obj.Components);
        foreach (var child in obj.Transform.Children)
            CollectComponents(child.Owner, into);
    }

    private void ForgetRoutines(SceneObject obj)
    {
        foreach (var c in obj.Components)
            Routines.StopAll(c);
        foreach (var child in obj.Transform.Children)
            ForgetRoutines(child.Owner);
    }

    private SceneObject CopyHierarchy(SceneObject source, CloneMap map)
    {
        var copy = new SceneObject(this, source.Name) { Tag = source.Tag, Layer = source.Layer };
        _roots.Add(copy);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        if (!source.ActiveSelf)
            copy.SetActive(false);
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyHierarchy(child.Owner, map);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPlacement: false);
            childCopy.Transform.LocalPosition = child.LocalPosition;
            childCopy.Transform.LocalRotation = child.LocalRotation;
            childCopy.Transform.LocalScale = child.LocalScale;
        }
        return copy;
    }

    private static void CopyComponents(SceneObject source, SceneObject copy, CloneMap map)
    {
        var clones = new List<(Component Source, Component Clone, SceneObject Owner)>();
        CloneComponents(source, copy, map, clones);
        // Remap only once the whole subtree exists, so references anywhere inside it resolve.
        foreach (var (original, clone, _) in clones)
            clone.RunCloned(original, map);
        foreach (var (_, clone, owner) in clones)
            owner.AttachClone(clone);
    }

    private static void CloneComponents(SceneObject source, SceneObject copy, CloneMap map,
        List<(Component Source, Component Clone, SceneObject Owner)> clones)
    {
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
                continue;
            var clone = component.CloneFor(copy);
            map.Add(component, clone);
            clones.Add((component, clone, copy));
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
            CloneComponents(source.Transform.GetChild(i).Owner, copy.Transform.GetChild(i).Owner, map, clones);
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.Tag == tag)
            results.Add(obj);
        foreach (var child in obj.Transform.Children)
            CollectTagged(child.Owner, tag, results);
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (obj.Name == name)
            return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindByName(child.Owner, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void Walk(SceneObject obj, Action<SceneObject> visit)
    {
        visit(obj);
        foreach (var child in obj.Transform.Children.ToArray())
            Walk(child.Owner, visit);
    }
}
