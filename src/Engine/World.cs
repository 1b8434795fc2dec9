using System.Diagnostics;

namespace GateDash.Engine;

/// <summary>
/// The running engine: scenes, clock, routines, systems, input, preferences and log. One world is
/// <see cref="Current"/> in each flow of control; game code reaches it through the static facades
/// (<see cref="Time"/>, <see cref="SharedRandom"/>, <see cref="Log"/>), and the few static members the
/// game's design names keep their values in it (<see cref="WorldLocal{T}"/>), so a new world starts them afresh.
/// <para>One frame, <see cref="Step"/>, runs in this order:</para>
/// <list type="number">
/// <item>input has been sampled by the host; systems' frame start (pointer presses on colliders, UI pointer events);</item>
/// <item>physics steps for the scaled time accumulated, each: components' physics steps, routines
/// waiting for the physics step, then the systems' physics step (integration, triggers);</item>
/// <item>first-frame steps of components that became enabled;</item>
/// <item>every-frame steps;</item>
/// <item>routines waiting for seconds, the next frame or a condition;</item>
/// <item>systems: simulation (agents), tweens, then animators and particles;</item>
/// <item>rendering (the host's <see cref="Render"/> callback);</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>deferred destructions, then a pending scene load.</item>
/// </list>
/// </summary>
public sealed partial class World : IDisposable
{
    private static readonly string[] PhaseNames = ["frame start", "physics step", "simulate", "tweens", "animate", "end frame", "scene changed"];

    private readonly List<WorldSystem> _systems = [];
    private readonly List<string> _systemNames = [];
    private readonly Dictionary<Type, WorldSystem> _systemsByType = [];
    private readonly ComponentList _update = new(fixedUpdate: false);
    private readonly ComponentList _fixedUpdate = new(fixedUpdate: true);
    private List<Component> _pendingStart = [], _pendingStartBack = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, double At)> _timedDestroys = [];
    private object?[] _locals = [];
    private static int _localSlots;
    private double _accumulator;
    private long _lap, _lapBytes;

    /// <summary>A world with <paramref name="options"/>; it becomes the running world (<see cref="Current"/>).</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        EditMode = options.EditMode;
        DataDirectory = options.DataDirectory;
        Log = new Logger(options.LogToStandardError) { Clock = Time };
        if (DataDirectory is not null) Log.OpenFile(Path.Combine(DataDirectory, "gatedash.log"));
        Random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        Preferences = options.PreferencesInMemory is { } values
            ? PreferenceStore.InMemory(values, Log)
            : new PreferenceStore(DataDirectory is null ? null : Path.Combine(DataDirectory, "preferences.json"), Log);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this, options.Scenes);
        Current = this;
    }

    private static readonly AsyncLocal<World?> CurrentWorld = new();

    /// <summary>
    /// The world this flow of control runs: the last one created or stepped here. It follows the flow
    /// (a thread and the async work it starts), so worlds on different threads never see each other.
    /// </summary>
    public static World? Current
    {
        get => CurrentWorld.Value;
        private set => CurrentWorld.Value = value;
    }

    /// <summary>The running world; throws when there is none.</summary>
    public static World Require => Current ?? throw new InvalidOperationException("No world is running");

    /// <summary>Whether the world loads scenes for editing tools, running no component step.</summary>
    public bool EditMode { get; }
    /// <summary>Where preferences, saves and the log live; null keeps everything in memory.</summary>
    public string? DataDirectory { get; }
    /// <summary>The world's clock.</summary>
    public GameTime Time { get; } = new();
    /// <summary>The world's shared random generator, seeded from <see cref="WorldOptions.Seed"/>.</summary>
    public RandomSource Random { get; }
    /// <summary>The world's log.</summary>
    public Logger Log { get; }
    /// <summary>The stored preferences (settings, progress) of the data directory.</summary>
    public PreferenceStore Preferences { get; }
    /// <summary>The input of the frame, as the host samples it.</summary>
    public InputState Input { get; } = new();
    /// <summary>The routines components started.</summary>
    public RoutineScheduler Routines { get; }
    /// <summary>The scenes: loading them and the active one.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Drawing aids shown with the frame-time overlay.</summary>
    public DebugDraw Debug { get; } = new();

    /// <summary>Called once per frame at the rendering moment.</summary>
    public Action<World>? Render { get; set; }

    /// <summary>Physics steps one frame may run at most; the rest of a long frame's time is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Whether the game asked to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>When set, every frame adds the time of each of its phases and parts to it.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>The world's systems, in the order they were made.</summary>
    public IReadOnlyList<WorldSystem> Systems => _systems;

    /// <summary>The world's system of type <typeparamref name="T"/>, created on first request.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out WorldSystem? existing)) return (T)existing;
        var system = new T { World = this };
        _systemsByType[typeof(T)] = system;
        _systems.Add(system);
        _systemNames.Add(typeof(T).Name);
        return system;
    }

    /// <summary>A slot in every world for one <see cref="WorldLocal{T}"/>.</summary>
    internal static int ReserveLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    internal object? GetLocal(int slot) => slot < _locals.Length ? _locals[slot] : null;

    internal void SetLocal(int slot, object value)
    {
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        _locals[slot] = value;
    }

    /// <summary>The world's <typeparamref name="T"/> when it has been made, else null.</summary>
    public T? FindSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out WorldSystem? s) ? (T)s : null;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real time.</summary>
    public void Step(float deltaSeconds)
    {
        Current = this;
        Time.BeginFrame(deltaSeconds);
        if (Profile is not null)
        {
            _lap = Stopwatch.GetTimestamp();
            _lapBytes = GC.GetAllocatedBytesForCurrentThread();
        }
        RunSystems(SystemPhase.FrameStart);
        RunPhysicsSteps();
        RunStarts();
        Lap("start", "");
        RunComponentSteps(_update, "update", "Update", static x => x.Update());
        Routines.RunFrameQueue();
        Lap("routines", "frame");
        RunSystems(SystemPhase.Simulate);
        RunSystems(SystemPhase.Tweens);
        RunSystems(SystemPhase.Animate);
        if (Debug.Enabled) CollectGizmos();
        if (Render is { } render)
        {
            try { render(this); }
            catch (Exception e) { Log.Error($"Rendering failed: {e}"); }
        }
        Lap("render", "");
        Routines.RunEndOfFrameQueue();
        Lap("routines", "end of frame");
        // Destructions asked for during the frame run while their scene is still the loaded one; the second
        // pass takes those the scene change itself asked for (the old objects' destruction steps, the new
        // objects' creation steps), so none of them waits into the next frame.
        ProcessDestroys();
        Scenes.ApplyPending();
        ProcessDestroys();
        Lap("destroy", "");
        RunSystems(SystemPhase.EndFrame);
        _update.Compact();
        _fixedUpdate.Compact();
        Debug.EndFrame();
        Lap("end frame", "");
        Profile?.EndFrame();
    }

    /// <summary>Adds the time and allocations since the last lap to the profile's section, if a profile is attached.</summary>
    private void Lap(string phase, string part)
    {
        if (Profile is not { } profile) return;
        profile.Add(phase, part, Stopwatch.GetTimestamp() - _lap, GC.GetAllocatedBytesForCurrentThread() - _lapBytes);
        // Read again after the profile's own bookkeeping, so that it counts in no section.
        _lap = Stopwatch.GetTimestamp();
        _lapBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Sends the quit step to every live component and marks the world as quitting.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        var all = new List<Component>();
        foreach (Scene scene in Scenes.LoadedScenes)
            foreach (GameObject root in scene.RootObjects)
                all.AddRange(root.GetComponentsInChildren<Component>(includeInactive: true));
        foreach (Component c in all)
            if (c.Awoken && !c.IsDestroyed) Call(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
    }

    /// <summary>Ends the world: every remaining object is disabled and destroyed, so nothing stays subscribed to shared events.</summary>
    public void Dispose()
    {
        World? previous = Current;
        Current = this;
        foreach (Scene scene in Scenes.LoadedScenes.ToArray())
            foreach (GameObject root in scene.RootObjects.ToArray())
                DestroyNow(root);
        Current = ReferenceEquals(previous, this) ? null : previous;
        Log.Dispose();
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0) return;
        _accumulator += Time.DeltaTime;
        int steps = 0;
        while (_accumulator >= step - 1e-7)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }
            _accumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            Time.FixedTimeExact += step;
            try
            {
                RunComponentSteps(_fixedUpdate, "physics step", "FixedUpdate", static x => x.FixedUpdate());
                Routines.RunPhysicsQueue();
                Lap("physics step", "routines");
                RunSystems(SystemPhase.PhysicsStep);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        List<Component> current = _pendingStart;
        _pendingStart = _pendingStartBack;
        for (int i = 0; i < current.Count; i++)
        {
            Component c = current[i];
            if (!c.Live || c.Started) continue;
            c.Started = true;
            Call(c, "Start", static x => x.Start());
            if (c.Live) Register(c);
        }
        current.Clear();
        _pendingStartBack = current;
    }

    /// <summary>
    /// Calls one step of every listed component, those added meanwhile waiting for the next frame.
    /// A profile gets one lap per run of components of the same type.
    /// </summary>
    private void RunComponentSteps(ComponentList list, string phase, string step, Action<Component> body)
    {
        int n = list.Count;
        if (Profile is null)
        {
            for (int i = 0; i < n; i++)
            {
                list.FetchAhead(i);
                if (list[i] is { } c) Call(c, step, body);
            }
            return;
        }
        Type? run = null;
        for (int i = 0; i < n; i++)
        {
            list.FetchAhead(i);
            if (list[i] is not { } c) continue;
            Type type = c.GetType();
            if (type != run)
            {
                if (run is not null) Lap(phase, run.Name);
                run = type;
            }
            Call(c, step, body);
        }
        if (run is not null) Lap(phase, run.Name);
    }

    private enum SystemPhase
    {
        FrameStart,
        PhysicsStep,
        Simulate,
        Tweens,
        Animate,
        EndFrame,
        SceneChanged,
    }

    private void RunSystems(SystemPhase phase)
    {
        float dt = Time.DeltaTime, udt = Time.UnscaledDeltaTime;
        for (int i = 0; i < _systems.Count; i++)
        {
            WorldSystem system = _systems[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.FrameStart: system.FrameStart(); break;
                    case SystemPhase.PhysicsStep: system.PhysicsStep(dt); break;
                    case SystemPhase.Simulate: system.Simulate(dt); break;
                    case SystemPhase.Tweens: system.AdvanceTweens(dt, udt); break;
                    case SystemPhase.Animate: system.Animate(dt); break;
                    case SystemPhase.EndFrame: system.EndFrame(); break;
                    case SystemPhase.SceneChanged: system.SceneChanged(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{system.GetType().Name} failed: {e}");
            }
            Lap(PhaseNames[(int)phase], _systemNames[i]);
        }
    }

    /// <summary>Calls one step of a component; an exception is logged with the object's name and the frame goes on.</summary>
    internal void Call(Component c, string step, Action<Component> body)
    {
        try { body(c); }
        catch (Exception e)
        {
            string name = c.GameObject?.Name ?? "?";
            Log.Error($"{step} of {c.GetType().Name} on '{name}' failed: {e}");
        }
    }

    /// <summary>Calls a trigger or pointer step on every component of an object, guarded.</summary>
    public void SendToComponents(GameObject target, string step, Action<Component> body)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsDestroyed && c.Awoken) Call(c, step, body);
        }
    }

    private void CollectGizmos()
    {
        foreach (Scene scene in Scenes.LoadedScenes)
            foreach (GameObject root in scene.RootObjects)
                foreach (Component c in root.GetComponentsInChildren<Component>())
                    if (c.Live && ComponentTypeInfo.Of(c.GetType()).HasDrawGizmos)
                        Call(c, "OnDrawGizmos", x => x.OnDrawGizmos(Debug));
    }

    internal void NotifySceneChanged() => RunSystems(SystemPhase.SceneChanged);
}
