namespace Quorvel.Engine.Scenes;

/// <summary>
/// Behaviour or data attached to a scene object. The engine calls the hooks in this order:
/// construction; <see cref="OnSetup"/> once, when the object is first active after the scene
/// has loaded (and after the scene's systems have started); <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> on every change of the object's activity, including a parent's;
/// <see cref="OnDestroy"/> when the object is destroyed, if the component was ever set up.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => Owner.Transform;

    public Scene Scene => Owner.Scene;

    /// <summary>True once <see cref="OnSetup"/> has run.</summary>
    public bool IsSetUp { get; private set; }

    /// <summary>True between an enable and the following disable: the component is switched on and its object is active.</summary>
    public bool IsEnabled { get; private set; }

    private bool _enabledSelf = true;

    /// <summary>
    /// The component's own switch (on by default). Switching it off runs the disable hook at once;
    /// switching it on while the object is active runs the enable hook (and the setup, the first
    /// time). A component that is switched off gets no setup and no enable until it is switched on.
    /// </summary>
    public bool Enabled
    {
        get => _enabledSelf;
        set
        {
            if (_enabledSelf == value)
                return;
            _enabledSelf = value;
            if (!value)
                RunDisable();
            else if (_owner is not null && _owner.ActiveInHierarchy && Scene.IsStarted)
                Scene.EnsureStarted(this);
        }
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>Starts a routine owned by this component; it runs at once up to its first yield.</summary>
    public Routines.Routine StartRoutine(System.Collections.IEnumerator body) => Scene.Routines.Start(this, body);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    protected virtual void OnSetup() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>
    /// Copies this component's fields member-wise onto a fresh, not yet set up instance for a
    /// template clone; <see cref="OnCloned"/> then lets the copy remap references and copy lists.
    /// </summary>
    internal Component CloneFor(SceneObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = target;
        copy.IsSetUp = false;
        copy.IsEnabled = false;
        copy.IsDestroyed = false;
        return copy;
    }

    /// <summary>
    /// Called on the copy after a template clone, once the whole copied hierarchy exists. Override
    /// it to replace references into the template (<see cref="CloneMap.Remap{T}"/>) and to give the
    /// copy its own lists instead of sharing the template's.
    /// </summary>
    protected virtual void OnCloned(Component source, CloneMap map) { }

    internal void RunCloned(Component source, CloneMap map) => OnCloned(source, map);

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void RunSetup()
    {
        IsSetUp = true;
        OnSetup();
    }

    internal void RunEnable()
    {
        if (IsEnabled || IsDestroyed || !_enabledSelf)
            return;
        IsEnabled = true;
        Scene.Engine.AddObjectUpdate(this);
        OnEnable();
    }

    internal void RunDisable()
    {
        if (!IsEnabled)
            return;
        IsEnabled = false;
        Scene.Routines.StopAll(this);
        Scene.Engine.RemoveObjectUpdate(this);
        OnDisable();
        // Routines belong to an enabled component: deactivation ends them, including any the
        // disable hook itself started (unless the hook enabled the component again).
        if (!IsEnabled)
            Scene.Routines.StopAll(this);
    }

    internal void RunDestroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        // A component that was never set up has nothing to tear down.
        if (IsSetUp)
            OnDestroy();
    }

    public override string ToString() => _owner is null ? GetType().FullName ?? GetType().Name : $"{_owner.Name} ({GetType().FullName})";
}
