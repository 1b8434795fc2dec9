namespace GateDash.Engine.Tweens;

/// <summary>
/// Tweens placed on one timeline and run as one tween. <see cref="Append"/> places a tween at the end
/// of the timeline, <see cref="Join"/> at the start of the tween placed last, <see cref="Insert"/> at a
/// given time. A tween takes its delay and loops into the sequence (an endless one plays one loop), so
/// set them before adding it; its own real-time setting is replaced by the sequence's. The sequence has
/// its own delay, loops (Restart and Yoyo; Incremental plays like Restart), ease (Linear unless set:
/// it reshapes the whole timeline) and callbacks. Each tween takes its start value when the
/// timeline first reaches it. Tweens can be added only before the sequence starts running.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Tween> _tweens = [];
    private float _lastPlacedAt;
    private double _time;
    private bool _sorted;

    internal TweenSequence(TweenSystem system) : base(system, 0f) => Ease = Ease.Linear;

    public IReadOnlyList<Tween> Tweens => _tweens;

    public TweenSequence Append(Tween tween) => Place(tween, Duration);

    public TweenSequence Join(Tween tween) => Place(tween, _lastPlacedAt);

    public TweenSequence Insert(float atTime, Tween tween) => Place(tween, MathF.Max(0f, atTime));

    /// <summary>Adds empty time at the end of the timeline.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _lastPlacedAt = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    private TweenSequence Place(Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (ReferenceEquals(tween, this) || tween.Parent is not null || tween.Running || !tween.IsActive)
            throw new InvalidOperationException("Only a new tween that is not yet running or in a sequence can be added to a sequence");
        if (!ReferenceEquals(tween.System, System))
            throw new InvalidOperationException("A tween of another world cannot be added to this sequence");
        tween.Parent = this;
        tween.SequenceStart = at;
        tween.SequenceOrder = _tweens.Count;
        _tweens.Add(tween);
        _lastPlacedAt = at;
        Duration = MathF.Max(Duration, at + tween.SpanInSequence);
        return this;
    }

    private void EnsureEditable()
    {
        if (Running || !IsActive || Elapsed > 0)
            throw new InvalidOperationException("Tweens can be added to a sequence only before it starts");
    }

    private protected override void OnStart()
    {
        if (_sorted) return;
        _sorted = true;
        _tweens.Sort(static (a, b) => a.SequenceStart != b.SequenceStart
            ? a.SequenceStart.CompareTo(b.SequenceStart)
            : a.SequenceOrder.CompareTo(b.SequenceOrder));
    }

    private protected override void Apply(float eased, int increments)
    {
        double time = (double)eased * Duration;
        bool forwards = time >= _time;
        _time = time;
        if (forwards)
            for (int i = 0; i < _tweens.Count; i++) _tweens[i].RenderInSequence(time - _tweens[i].SequenceStart, forwards: true);
        else
            for (int i = _tweens.Count - 1; i >= 0; i--) _tweens[i].RenderInSequence(time - _tweens[i].SequenceStart, forwards: false);
    }

    private protected override void Ended(bool completed)
    {
        foreach (Tween t in _tweens) t.MarkEnded(completed);
    }
}
