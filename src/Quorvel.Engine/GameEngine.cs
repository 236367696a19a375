using Quorvel.Engine.Audio;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Input.Events;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Physics2D;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Saving;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Engine;

/// <summary>
/// The engine: one scene, its clock, physics, input, audio, log and preferences, and the frame
/// loop that drives them. A host (the desktop window or the headless host) calls
/// <see cref="Start"/> once and <see cref="RunFrame"/> per frame with the real frame time.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<object> _systems = new();
    private readonly List<IPhysicsStepSystem> _physicsSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly List<ILateSystem> _lateSystems = new();
    private readonly List<IEndOfFrameSystem> _endSystems = new();
    private readonly UpdateList<IObjectUpdate> _objectUpdates = new();
    private readonly UpdateList<IObjectLateUpdate> _objectLateUpdates = new();
    private readonly ViewUpdateIndex _viewUpdates = new();
    private readonly PointerPauseGate _pointerGate;
    private double _accumulator;
    private bool _disposed;

    public GameEngine(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Log = options.Log ?? new EngineLog();
        IsDevelopmentBuild = options.IsDevelopmentBuild;
        if (string.IsNullOrWhiteSpace(options.DataDirectory) || !Path.IsPathRooted(options.DataDirectory))
            throw new ArgumentException($"The data directory must be an absolute path, not '{options.DataDirectory}'.", nameof(options));
        DataDirectory = options.DataDirectory;
        PrivateFiles.CreateDirectory(DataDirectory);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        if (options.PointerGate is { } gate)
        {
            _pointerGate = gate;
            InputBackend = options.Input ?? gate;
        }
        else
        {
            _pointerGate = new PointerPauseGate(options.Input ?? new NullInputBackend());
            InputBackend = _pointerGate;
        }
        RenderBackend = options.Renderer ?? new NullRenderBackend();
        Clock = new EngineClock();
        Pointer = new Pointer();
        Physics = new PhysicsWorld();
        Physics2D = new Physics2DWorld();
        Audio = new AudioSystem(options.Audio ?? new NullAudioBackend(), Log);
        Preferences = options.Preferences ?? new PreferencesStore(DataDirectory, Log, options.Files);
        Saves = new SaveStore(DataDirectory, Preferences, Log, files: options.Files);
        Tweens = new Tweener(Clock, Log);
        AddSystem(Tweens);
        Scene = new Scene(this);
        Ui = new UiInput(this);
        PointerEvents = new PointerEvents(this);
    }

    /// <summary>
    /// The game's own state, made current around <see cref="Start"/>, each <see cref="RunFrame"/>
    /// and <see cref="Dispose"/>; null runs them with whatever is current. Set by the game's layer.
    /// </summary>
    public IAmbientContext? Ambient { get; set; }

    public EngineOptions Options { get; }

    /// <summary>Frame and physics-step time; advanced only by <see cref="RunFrame"/>.</summary>
    public EngineClock Clock { get; }

    public EngineLog Log { get; }

    /// <summary>The one scene this engine runs.</summary>
    public Scene Scene { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The 2D bodies and colliders; stepped with <see cref="Physics"/>, and hit by the pointer.</summary>
    public Physics2DWorld Physics2D { get; }

    public Pointer Pointer { get; }

    public ScreenInfo Screen { get; }

    public AudioSystem Audio { get; }

    public PreferencesStore Preferences { get; }

    public UiInput Ui { get; }

    /// <summary>Delivers press, release, click and drag events to the widget or 2D collider under the pointer.</summary>
    public PointerEvents PointerEvents { get; }

    /// <summary>The world's named drawing groups, in drawing order.</summary>
    public SortingLayers SortingLayers { get; } = new();

    /// <summary>The key-value save files of the data directory, and typed access to <see cref="Preferences"/>.</summary>
    public SaveStore Saves { get; }

    /// <summary>The engine's tweens: advanced at the start of each physics step and at the end of each frame.</summary>
    public Tweener Tweens { get; }

    public IInputBackend InputBackend { get; }

    public IRenderBackend RenderBackend { get; }

    /// <summary>Debug build, <c>--dev</c> or <c>QUORVEL_DEV=1</c>.</summary>
    public bool IsDevelopmentBuild { get; }

    /// <summary>Absolute path of the directory that holds saves, preferences and logs.</summary>
    public string DataDirectory { get; }

    /// <summary>The camera the scene is drawn through; the first enabled camera marked main.</summary>
    public Camera? MainCamera { get; internal set; }

    /// <summary>True once <see cref="Start"/> has run.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True once something asked the application to end; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// True while the game is paused: frames then only lay out the screen and draw it. The
    /// pointer is not read, and nothing else runs (physics, ticks, routines, tweens, timed
    /// destruction), so the clock stands still (<see cref="EngineClock.IsPaused"/>) and the sounds
    /// are held. The layer's time scale is left alone.
    /// </summary>
    public bool IsPaused => Clock.IsPaused;

    /// <summary>Pauses the game (see <see cref="IsPaused"/>); a press held now stays held for the game until the player takes it up again.</summary>
    public void Pause()
    {
        if (Clock.IsPaused)
            return;
        Clock.IsPaused = true;
        _pointerGate.Pause();
        Audio.SetPaused(true);
        Log.Info("Paused.");
    }

    /// <summary>Resumes a paused game where it stood.</summary>
    public void Resume()
    {
        if (!Clock.IsPaused)
            return;
        Clock.IsPaused = false;
        Audio.SetPaused(false);
        Log.Info("Resumed.");
    }

    /// <summary>Asks the host to end the application after the current frame; asking again does nothing more.</summary>
    public void Quit()
    {
        if (!QuitRequested)
            Log.Info("Quit requested.");
        QuitRequested = true;
    }

    /// <summary>
    /// Adds a system (an object implementing one or more of the system interfaces in
    /// <see cref="Timing"/>). Each system is called in its phases in the order of adding.
    /// </summary>
    public void AddSystem(object system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_systems.Contains(system))
            throw new InvalidOperationException($"The system {system.GetType().Name} was already added to the engine.");
        _systems.Add(system);
        if (system is IPhysicsStepSystem p) _physicsSystems.Add(p);
        if (system is IFrameSystem f) _frameSystems.Add(f);
        if (system is ILateSystem l) _lateSystems.Add(l);
        if (system is IEndOfFrameSystem e) _endSystems.Add(e);
        if (IsStarted && system is ISceneStartSystem s)
            s.OnSceneStart();
    }

    /// <summary>Runs the scene-start systems, then sets up and enables the scene's components.</summary>
    public void Start()
    {
        if (IsStarted)
            throw new InvalidOperationException("The engine has already started.");
        IsStarted = true;
        var ambient = Ambient;
        var previous = ambient?.Enter();
        try
        {
            foreach (var system in _systems.ToArray())
            {
                if (system is ISceneStartSystem s)
                    s.OnSceneStart();
            }
            Scene.Start();
        }
        finally
        {
            ambient?.Leave(previous);
        }
    }

    /// <summary>
    /// Runs one frame: input, physics steps, frame work, routines, late work, end of frame,
    /// destruction, the updates of what is in view (<see cref="IObjectViewUpdate"/>), then
    /// drawing. <paramref name="realSeconds"/> is the real time since the last frame; it must not
    /// be negative, and more than 0.25 s counts as 0.25 s. While <see cref="IsPaused"/> the frame
    /// only lays out the screen and draws it.
    /// </summary>
    public void RunFrame(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!IsStarted)
            throw new InvalidOperationException("Start the engine before running frames.");
        if (float.IsNaN(realSeconds) || realSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(realSeconds), realSeconds, "The frame time must be a number of at least 0 seconds.");
        var ambient = Ambient;
        var previous = ambient?.Enter();
        try
        {
            RunFrameInContext(realSeconds);
        }
        finally
        {
            ambient?.Leave(previous);
        }
    }

    private void RunFrameInContext(float realSeconds)
    {
        if (Clock.IsPaused)
        {
            Ui.Layout();
            RenderBackend.Render(this);
            return;
        }
        var real = Clock.BeginFrame(realSeconds);

        PointerEvents.Process(InputBackend.ReadPointer());

        _accumulator += real;
        // A small tolerance keeps 0.02 s frames from losing a step to rounding.
        while (_accumulator >= EngineClock.PhysicsPeriod - 1e-7)
        {
            _accumulator -= EngineClock.PhysicsPeriod;
            Clock.InPhysicsStep = true;
            try
            {
                for (var i = 0; i < _physicsSystems.Count; i++)
                    _physicsSystems[i].PhysicsStep();
                Physics.Step(Clock.FixedDeltaTime);
                Physics2D.Step(Clock.FixedDeltaTime);
                Physics.DispatchContacts();
            }
            finally
            {
                // A step that throws must not leave later frames believing they are inside one.
                Clock.InPhysicsStep = false;
            }
        }
        if (_accumulator < 0)
            _accumulator = 0;

        for (var i = 0; i < _frameSystems.Count; i++)
            _frameSystems[i].Frame();
        _viewUpdates.BeginFrame();
        _objectUpdates.ForEach(Clock.DeltaTime, static (u, dt) => u.OnObjectUpdate(dt));

        Scene.Routines.Resume();

        for (var i = 0; i < _lateSystems.Count; i++)
            _lateSystems[i].Late();
        _objectLateUpdates.ForEach(Clock.DeltaTime, static (u, dt) => u.OnObjectLateUpdate(dt));

        for (var i = 0; i < _endSystems.Count; i++)
            _endSystems[i].EndOfFrame();
        Audio.Update(real);
        Scene.AdvanceTimedDestroys(Clock.DeltaTime);
        Scene.FlushDestroyed();
        RunViewUpdates();

        Ui.Layout();
        RenderBackend.Render(this);
    }

    internal void AddObjectUpdate(Component component)
    {
        if (component is IObjectViewUpdate { UpdatesOnlyInView: true } v)
            _viewUpdates.Add(v, component.Transform.Position.X);
        else if (component is IObjectUpdate u)
            _objectUpdates.Add(u);
        if (component is IObjectLateUpdate l) _objectLateUpdates.Add(l);
    }

    internal void RemoveObjectUpdate(Component component)
    {
        if (!(component is IObjectViewUpdate v && _viewUpdates.Remove(v)) && component is IObjectUpdate u)
            _objectUpdates.Remove(u);
        if (component is IObjectLateUpdate l) _objectLateUpdates.Remove(l);
    }

    // After the camera has moved for this frame, so what is drawn next is up to date.
    private void RunViewUpdates()
    {
        if (_viewUpdates.Count == 0)
            return;
        if (MainCamera is { IsEnabled: true } camera)
        {
            camera.GetWorldSpanX(out var minX, out var maxX);
            _viewUpdates.Run(minX, maxX);
        }
        else
        {
            _viewUpdates.Run(float.NegativeInfinity, float.PositiveInfinity);
        }
    }

    /// <summary>
    /// Shuts the systems down in the reverse order of adding, then frees audio and physics. A
    /// failing shutdown does not stop the others; the first failure is rethrown at the end.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        var ambient = Ambient;
        var previous = ambient?.Enter();
        try
        {
            Shutdown();
        }
        finally
        {
            ambient?.Leave(previous);
        }
    }

    private void Shutdown()
    {
        // Every system shuts down and the devices are freed even when one fails; the first
        // failure is rethrown afterwards.
        Exception? first = null;
        for (var i = _systems.Count - 1; i >= 0; i--)
        {
            if (_systems[i] is not IShutdownSystem s)
                continue;
            try
            {
                s.OnShutdown();
            }
            catch (Exception ex)
            {
                first ??= ex;
            }
        }
        Audio.Dispose();
        Physics.Shutdown();
        Physics2D.Shutdown();
        if (first is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
    }
}
