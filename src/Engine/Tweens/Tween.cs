namespace GateDash.Engine.Tweens;

/// <summary>
/// A change of a value over time, run by the world's <see cref="TweenSystem"/>. The life of a tween:
/// <list type="number">
/// <item>Made (by <see cref="To(Func{float}, Action{float}, float, float)"/>, the <see cref="Transform"/>
/// extensions of <see cref="TransformTweens"/>, or <see cref="Sequence"/>): it begins counting in the
/// next tween phase of the frame loop, so every setting made in the same frame applies from the start.</item>
/// <item>Delay: it waits <c>SetDelay</c> seconds.</item>
/// <item>Start: it takes its start value from its object (unless <c>From</c> gave one).</item>
/// <item>Run: every frame it writes the value for its time, then calls its update callback; loops repeat
/// as <c>SetLoops</c> says.</item>
/// <item>End: it writes its final value, calls the update callback, then the completion callback once, and
/// is no longer active.</item>
/// </list>
/// <see cref="Kill"/> ends it at any point. A tween whose target object (set by the transform extensions or
/// by <c>SetTarget</c>) is destroyed dies silently: no value is written and no callback is called again.
/// Scaled tweens advance with the frame's scaled duration and halt at time scale 0; real-time tweens
/// (<c>SetUpdate(true)</c>) advance with the unscaled duration. A tween added to a <see cref="TweenSequence"/>
/// is run by the sequence instead, on the sequence's clock.
/// Tweens are small objects made once per use; running them allocates nothing.
/// </summary>
public abstract class Tween
{
    private Action? _onUpdate, _onComplete;
    private EngineObject? _target;
    private bool _hasTarget, _started, _killed, _completed, _paused;
    private double _elapsed;
    private double _position = -1;

    private protected Tween(TweenSystem system, float duration)
    {
        System = system;
        Duration = MathF.Max(0f, duration);
        system.Add(this);
    }

    internal TweenSystem System { get; }

    /// <summary>The sequence that runs this tween, or null for a tween the system runs itself.</summary>
    internal TweenSequence? Parent { get; set; }

    /// <summary>Where this tween begins on its sequence's timeline.</summary>
    internal float SequenceStart { get; set; }

    /// <summary>The order in which it was added to its sequence, to keep the timeline order stable.</summary>
    internal int SequenceOrder { get; set; }

    /// <summary>Set once the system has taken it into its running list; from then on it cannot join a sequence.</summary>
    internal bool Running { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }
    public bool IsRealTime { get; internal set; }

    /// <summary>The object whose destruction ends this tween silently; null when none was set.</summary>
    public EngineObject? Target => _target;

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => !_killed && !_completed;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !_paused;

    public bool IsComplete => _completed;

    /// <summary>Seconds this tween has counted, its delay included (for a tween in a sequence: its own timeline position).</summary>
    public float Elapsed => Parent is null ? (float)_elapsed : (float)Math.Max(0, _position);

    /// <summary>Loop time of all loops; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>The length this tween takes in a sequence: its delay and its loops, an endless one counting once.</summary>
    internal float SpanInSequence => Delay + Duration * (Loops < 0 ? 1 : Loops);

    internal void SetTarget(EngineObject? target)
    {
        _target = target;
        _hasTarget = target is not null;
    }

    internal void AddOnUpdate(Action callback) => _onUpdate += callback;
    internal void AddOnComplete(Action callback) => _onComplete += callback;

    public void Pause() => _paused = true;
    public void Play() => _paused = false;

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> false the value stays where it is and no callback
    /// is called; with true the final value is written (for endless loops: the end of the current loop)
    /// and the update and completion callbacks run; a tween whose target is gone just ends. A killed
    /// sequence kills its tweens.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !TargetGone)
        {
            double end = Loops >= 0 ? FullDuration : Duration * (Math.Floor(Math.Max(0, _position) / Math.Max(Duration, 1e-6f)) + 1);
            Render(end, Loops < 0 ? int.MaxValue : Loops);
            if (!IsActive) return;
            _completed = true;
            Ended(completed: true);
            _onComplete?.Invoke();
            return;
        }
        _killed = true;
        Ended(completed: false);
    }

    /// <summary>Takes the start value from the tween's object; runs once, when the tween first renders.</summary>
    private protected abstract void OnStart();

    /// <summary>Writes the value for eased progress <paramref name="eased"/> of a loop, after <paramref name="increments"/> incremental loops.</summary>
    private protected abstract void Apply(float eased, int increments);

    /// <summary>Called once when the tween completes or is killed.</summary>
    private protected virtual void Ended(bool completed) { }

    internal void MarkEnded(bool completed)
    {
        if (!IsActive) return;
        if (completed) _completed = true;
        else _killed = true;
        Ended(completed);
    }

    private bool TargetGone => _hasTarget && !EngineObject.Exists(_target);

    /// <summary>Advances a tween the system runs itself; false once it has ended.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!IsActive) return false;
        if (TargetGone)
        {
            MarkEnded(completed: false);
            return false;
        }
        if (_paused) return true;
        _elapsed += deltaTime;
        if (_elapsed < Delay) return true;
        double p = _elapsed - Delay;
        bool done = Loops >= 0 ? p >= FullDuration : Duration <= 0f;
        Render(done ? Duration * Math.Max(Loops, 1) : p, Loops < 0 ? int.MaxValue : Loops);
        if (!IsActive) return false;
        if (!done) return true;
        _completed = true;
        Ended(completed: true);
        _onComplete?.Invoke();
        return false;
    }

    /// <summary>Renders a tween at <paramref name="time"/> on its sequence's timeline, measured from its own start.</summary>
    internal void RenderInSequence(double time, bool forwards)
    {
        if (!IsActive || _paused) return;
        if (TargetGone)
        {
            MarkEnded(completed: false);
            return;
        }
        time -= Delay;
        if (time < 0 && !_started) return;
        int loops = Loops < 0 ? 1 : Loops;
        double span = Duration * loops;
        double p = Math.Clamp(time, 0, span);
        if (_started && p == _position) return;
        double before = _position;
        Render(p, loops);
        if (forwards && IsActive && p >= span && before < span) _onComplete?.Invoke();
    }

    private void Render(double p, int loops)
    {
        if (!_started)
        {
            _started = true;
            OnStart();
        }
        _position = p;
        int loop;
        double fraction;
        if (Duration <= 0f)
        {
            loop = Math.Max(loops - 1, 0);
            fraction = 1;
        }
        else
        {
            double loopIndex = Math.Floor(p / Duration);
            if (loopIndex >= loops)
            {
                loop = loops - 1;
                fraction = 1;
            }
            else
            {
                loop = (int)Math.Min(loopIndex, int.MaxValue - 1);
                fraction = (p - loopIndex * Duration) / Duration;
            }
        }
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float eased = Easing.Evaluate(Ease, (float)(backwards ? 1 - fraction : fraction));
        Apply(eased, LoopType == LoopType.Incremental ? loop : 0);
        _onUpdate?.Invoke();
    }

    /// <summary>A tween of any float through a getter and a setter.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new PropertyTween<float>(TweenSystem.Require, getter, setter, end, duration);

    /// <summary>A tween of any 2D vector (a widget's anchored position, say) through a getter and a setter.</summary>
    public static ValueTween<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float duration) =>
        new PropertyTween<System.Numerics.Vector2>(TweenSystem.Require, getter, setter, end, duration);

    /// <summary>A tween of any 3D vector through a getter and a setter.</summary>
    public static ValueTween<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 end, float duration) =>
        new PropertyTween<System.Numerics.Vector3>(TweenSystem.Require, getter, setter, end, duration);

    /// <summary>A tween of any colour through a getter and a setter.</summary>
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new PropertyTween<Color>(TweenSystem.Require, getter, setter, end, duration);

    /// <summary>An empty sequence to fill with <see cref="TweenSequence.Append"/>, <see cref="TweenSequence.Join"/> and <see cref="TweenSequence.Insert"/>.</summary>
    public static TweenSequence Sequence() => new(TweenSystem.Require);
}
