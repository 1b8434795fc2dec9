using System.Collections;
using System.Reflection;
using GateDash.Engine.Physics;

namespace GateDash.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls its steps at fixed moments:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is created or loaded while active in the scene,
/// otherwise when it is first activated; also for a component that starts disabled.</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled on an object active in the scene.</item>
/// <item><see cref="Start"/>: once, in the first frame after it became enabled, before its first <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/>: every physics step, once started.</item>
/// <item><see cref="Update"/>: every frame, once started, while enabled.</item>
/// <item><see cref="OnTriggerEnter"/> / <see cref="OnTriggerExit"/>: when a trigger of or at this object begins or ends an overlap.</item>
/// <item><see cref="OnDisable"/>: when it stops being enabled and active, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, when destroyed, if it was ever created.</item>
/// <item><see cref="OnApplicationQuit"/>: when the program quits; <see cref="OnValidate"/>: edit-time validation by the tools.</item>
/// </list>
/// Every call into a component is guarded: an exception is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    internal bool Awoken;
    internal bool Live;
    internal bool Started;
    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int DrawSlot = -1;

    private GameObject _gameObject = null!;
    // Kept beside the object: systems walking thousands of components reach each transform in one step.
    private Transform _transform = null!;

    /// <summary>The object the component is on.</summary>
    public GameObject GameObject
    {
        get => _gameObject;
        internal set
        {
            _gameObject = value;
            _transform = value.Transform;
        }
    }

    /// <summary>The transform of the component's object.</summary>
    public Transform Transform => _transform;

    /// <summary>The world of this component's scene; the running world while the object is in no scene yet.</summary>
    public World World => GameObject.World ?? World.Require;

    /// <summary>The name of the component's object.</summary>
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>The tag of the component's object.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Whether the component takes part in its object's steps; a disabled component gets no <see cref="Update"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is { IsLive: true } go) go.World!.Refresh(this);
        }
    }

    /// <summary>Whether the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>Once, when the component first becomes live (its object active), before any <see cref="OnEnable"/>.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame while the component is enabled on an active object.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every physics step (fixed time step) while the component is enabled on an active object.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Each time the component stops being enabled on an active object, and before it is destroyed.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, when the component or its object is destroyed (also when its scene is unloaded).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Once, when the game quits, before the world is torn down.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>After the component's edited fields are set from a scene, template or override: the place to check or clamp them.</summary>
    protected internal virtual void OnValidate() { }

    /// <summary>When <paramref name="other"/> starts to overlap a trigger this object takes part in.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>When <paramref name="other"/> stops overlapping a trigger this object takes part in.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Drawing aids for the debug overlay; called each frame only while the overlay is on.</summary>
    protected internal virtual void OnDrawGizmos(DebugDraw draw) { }

    /// <summary>The pointer went down over this object's collider.</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>The first <typeparamref name="T"/> on the component's object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    /// <summary>Whether the component's object has a <typeparamref name="T"/>, which goes to <paramref name="component"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    /// <summary>The first <typeparamref name="T"/> on the object or one of its parents, nearest first, or null.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    /// <summary>The first <typeparamref name="T"/> on the object or one of its descendants, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>Every <typeparamref name="T"/> on the object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a timed routine owned by this component's object. It runs to its first wait at once.
    /// Deactivating or destroying the object stops it; disabling only this component does not.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        World? world = GameObject.World;
        if (world is null || !GameObject.IsLive || !GameObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Error($"Routine not started: '{Name}' is not active in a running scene ({GetType().Name})");
            routine.MarkStopped();
            return routine;
        }
        (_routines ??= []).Add(routine);
        world.Routines.Start(routine);
        return routine;
    }

    /// <summary>Stops <paramref name="routine"/>, one of this component's; null does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        routine.MarkStopped();
        _routines?.Remove(routine);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null) return;
        foreach (Routine r in _routines) r.MarkStopped();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this component after
    /// <paramref name="delaySeconds"/> of scaled time. Dropped when the object is deactivated or
    /// destroyed first; an unknown name is an error in the log.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        MethodInfo? method = ComponentTypeInfo.Of(GetType()).FindInvokable(methodName);
        if (method is null)
        {
            Log.Error($"Invoke: {GetType().Name} on '{Name}' has no parameterless method named '{methodName}'");
            return;
        }
        StartRoutine(InvokeAfter(method, delaySeconds));
    }

    private IEnumerator InvokeAfter(MethodInfo method, float delay)
    {
        yield return new WaitForSeconds(delay);
        method.Invoke(this, null);
    }

    public override string ToString() => $"{GetType().Name} on '{(GameObject is null ? "?" : Name)}'";
}
