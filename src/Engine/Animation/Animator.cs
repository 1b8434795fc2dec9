namespace GateDash.Engine.Animation;

/// <summary>
/// Plays the clips of an <see cref="AnimatorController"/> on this object and the children its curves
/// name. Each animation step (scaled time, after the tweens) runs in this order:
/// <list type="number">
/// <item>the first transition that can fire (a trigger set since the last step, an exit time reached) moves
/// to its state, whose time starts at 0; otherwise the current state's time advances by the frame time ×
/// <see cref="speed"/> × the state's speed; triggers that no transition took are dropped;</item>
/// <item>the current state's clip is sampled: looping clips wrap, others hold their last key.</item>
/// </list>
/// A clip is baked when the animator first binds it: its poses sampled 120 times a second of clip time
/// (tables the controller shares among the animators that bind the same objects at the same rest), and a
/// pose between two samples blended from them. Curves edited after that do not change what it plays, and
/// whether a state has transitions on exit time is read when the state is entered.
/// Switching state is immediate (no blending); parts of an object the old clip drove and the new one does
/// not go back to the pose they had when the animator first bound its clips. The animator enters the
/// default state whenever it is enabled. A trigger that no transition of the controller uses is reported
/// once per name as a warning and ignored.
/// </summary>
public sealed class Animator : Component
{
    [Edited] public AnimatorController? controller;
    [Edited(Name = "speed")] private float _speed = 1f;

    private readonly List<string> _triggers = [];
    private HashSet<string>? _warned;
    private Dictionary<string, ClipBinding>? _bindings;
    private AnimatorState? _state;
    private ClipBinding? _binding;
    private float _stateTime;
    private bool _triggered;
    private bool _exitTimes;
    private Transform[] _parts = [];
    private IColorTarget?[] _partColors = [];

    /// <summary>The place in the <see cref="AnimatorSystem"/>'s list while enabled, else -1.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The system this animator plays in while enabled; it keeps the state time while the animator is steady.</summary>
    internal AnimatorSystem? PlayingIn { get; set; }

    /// <summary>How fast the states play (1: as authored); a change takes effect at the next step.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            TakeTimeBack();
            _speed = value;
        }
    }

    public AnimatorState? CurrentState => _state;
    public string CurrentStateName => _state?.name ?? "";

    /// <summary>Seconds the current state has played, speed included.</summary>
    public float StateTime
    {
        get
        {
            TakeTimeBack();
            return _stateTime;
        }
    }

    /// <summary>The current state's time in lengths of its clip (1 at the end of the first play); 1 for a state without a clip.</summary>
    public float NormalizedTime
    {
        get
        {
            TakeTimeBack();
            return _binding is { Length: > 0f } b ? _stateTime / b.Length : 1f;
        }
    }

    public bool IsInState(string name) => _state is not null && _state.name == name;

    /// <summary>Asks for the transitions on <paramref name="trigger"/>; they are tried at the next animation step.</summary>
    public void SetTrigger(string trigger)
    {
        if (controller is null || !controller.HasTrigger(trigger))
        {
            if ((_warned ??= []).Add(trigger))
                Log.Warning(controller is null
                    ? $"Animator on '{Name}' has no controller; trigger '{trigger}' ignored"
                    : $"Animator on '{Name}': controller '{controller.Name}' has no trigger '{trigger}'");
            return;
        }
        TakeTimeBack();
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
        _triggered = true;
    }

    public void ResetTrigger(string trigger)
    {
        _triggers.Remove(trigger);
        _triggered = _triggers.Count > 0;
    }

    /// <summary>Moves to the state named <paramref name="stateName"/> at once, from its start.</summary>
    public void Play(string stateName)
    {
        if (controller?.FindState(stateName) is not { } state)
        {
            Log.Warning($"Animator on '{Name}' has no state '{stateName}'");
            return;
        }
        TakeTimeBack();
        Enter(state);
        Sample();
    }

    protected internal override void OnEnable()
    {
        if (_bindings is null && controller is not null) BindAll();
        GameObject.World!.GetSystem<AnimatorSystem>().Add(this);
        _triggers.Clear();
        _triggered = false;
        if (controller?.DefaultState is { } state)
        {
            Enter(state);
            Sample();
        }
    }

    protected internal override void OnDisable()
    {
        TakeTimeBack();
        GameObject.World?.GetSystem<AnimatorSystem>().Remove(this);
    }

    /// <summary>Takes the state time back from the system, which steps it alone while this animator is steady.</summary>
    private void TakeTimeBack()
    {
        if (PlayingIn?.Release(this) is { } time) _stateTime = time;
    }

    /// <summary>Every object a clip of the controller drives, in the order the clips first name them.</summary>
    internal Transform[] Parts => _parts;

    /// <summary>The colour of each of <see cref="Parts"/>, where it has one.</summary>
    internal IColorTarget?[] PartColors => _partColors;

    internal ClipBinding? Binding => _binding;

    /// <summary>Whether the next step only moves time on: a state is playing, no trigger waits and no transition from it has an exit time.</summary>
    internal bool Steady => _state is not null && !_triggered && !_exitTimes && controller is not null;

    /// <summary>The state time as the system takes it over, with the two speeds it steps it by.</summary>
    internal (float Time, float Speed, float StateSpeed) Clock => (_stateTime, _speed, _state!.speed);

    internal void Advance(float deltaTime)
    {
        if (controller is null) return;
        if (_state is null)
        {
            if (controller.DefaultState is not { } first) return;
            Enter(first);
        }
        else if ((_triggered || _exitTimes) && FindTransition() is { } transition && controller.FindState(transition.to) is { } next) Enter(next);
        else _stateTime += deltaTime * _speed * _state.speed;
        if (_triggered)
        {
            _triggers.Clear();
            _triggered = false;
        }
        Sample();
    }

    private AnimatorTransition? FindTransition()
    {
        foreach (AnimatorTransition t in controller!.transitions)
        {
            if (t.from.Length > 0 && t.from != _state!.name) continue;
            bool hasTrigger = t.trigger.Length > 0;
            if (!hasTrigger && !t.hasExitTime) continue;
            if (hasTrigger && !_triggers.Contains(t.trigger)) continue;
            if (t.hasExitTime && NormalizedTime < t.exitTime) continue;
            if (controller.FindState(t.to) is null)
            {
                if ((_warned ??= []).Add("->" + t.to)) Log.Warning($"Animator on '{Name}': transition to unknown state '{t.to}'");
                continue;
            }
            return t;
        }
        return null;
    }

    private void Enter(AnimatorState state)
    {
        ClipBinding? next = Bind(state.clip);
        if (_binding is { } old && !ReferenceEquals(old, next))
            foreach (AnimatedTarget target in old.Targets)
            {
                AnimatedGroups left = target.Groups & ~(next?.GroupsOf(target.Transform) ?? AnimatedGroups.None);
                if (left != AnimatedGroups.None) target.Restore(left);
            }
        _state = state;
        _binding = next;
        _stateTime = 0f;
        _exitTimes = false;
        foreach (AnimatorTransition t in controller!.transitions)
            if (t.hasExitTime && (t.from.Length == 0 || t.from == state.name)) _exitTimes = true;
    }

    private void Sample() => _binding?.Sample(_stateTime, _parts, _partColors);

    private ClipBinding? Bind(string clipName)
    {
        if (_bindings is null) BindAll();
        return _bindings!.GetValueOrDefault(clipName);
    }

    /// <summary>Resolves every clip's curves once, so that every object's resting pose is taken before any clip moves it.</summary>
    private void BindAll()
    {
        _bindings = [];
        var resolved = new Dictionary<string, AnimatedTarget?>();
        var parts = new List<Transform>();
        var colors = new List<IColorTarget?>();
        var clipTargets = new List<(AnimationClip Clip, AnimatedTarget[] Targets, AnimationCurve[][] Curves)>();
        foreach (AnimationClip clip in controller!.clips)
        {
            var targets = new List<AnimatedTarget>();
            var curvesOf = new List<List<AnimationCurve>>();
            foreach (AnimationCurve curve in clip.curves)
            {
                if (!resolved.TryGetValue(curve.path, out AnimatedTarget? found))
                {
                    found = Resolve(curve.path, clip.name);
                    resolved[curve.path] = found;
                    if (found is { } part && !parts.Contains(part.Transform))
                    {
                        parts.Add(part.Transform);
                        colors.Add(part.ColorTarget);
                    }
                }
                if (found is not { } target) continue;
                AnimatedGroups group = AnimatedTarget.GroupOf(curve.property);
                if (group == AnimatedGroups.Color && target.ColorTarget is null)
                {
                    Log.Warning($"Animator on '{Name}': '{target.Transform.GameObject.Name}' has no colour for clip '{clip.name}'");
                    continue;
                }
                int index = targets.FindIndex(t => ReferenceEquals(t.Transform, target.Transform));
                if (index < 0)
                {
                    index = targets.Count;
                    targets.Add(target);
                    curvesOf.Add([]);
                }
                AnimatedTarget entry = targets[index];
                entry.Groups |= group;
                targets[index] = entry;
                curvesOf[index].Add(curve);
            }
            clipTargets.Add((clip, [.. targets], [.. curvesOf.Select(c => c.ToArray())]));
        }
        _parts = [.. parts];
        _partColors = [.. colors];
        foreach ((AnimationClip clip, AnimatedTarget[] targets, AnimationCurve[][] curves) in clipTargets)
        {
            var tracks = new PoseTrack?[_parts.Length];
            for (int i = 0; i < targets.Length; i++)
            {
                ref readonly AnimatedTarget t = ref targets[i];
                tracks[Array.IndexOf(_parts, t.Transform)] = controller.Track(curves[i], clip.Length, t.Groups, t.Rest);
            }
            _bindings[clip.name] = new ClipBinding(clip, targets, controller.Shared(tracks));
        }
    }

    private AnimatedTarget? Resolve(string path, string clipName)
    {
        Transform? t = path.Length == 0 ? Transform : Transform.Find(path);
        if (t is null)
        {
            Log.Warning($"Animator on '{Name}': clip '{clipName}' names no child '{path}'");
            return null;
        }
        return AnimatedTarget.AtRest(t, t.GameObject.GetComponent<IColorTarget>());
    }
}
