namespace GateDash.Engine.Animation;

/// <summary>
/// Advances the enabled animators in the animation phase of the frame, with scaled time, in the order
/// they were enabled. Each animator knows its place in the list, so enabling and disabling one costs the
/// same however many play; a disabled one leaves a hole that the next step closes.
/// </summary>
public sealed class AnimatorSystem : WorldSystem
{
    private Animator?[] _animators = new Animator?[16];
    private int _end;
    private int _holes;

    public int Count => _end - _holes;

    internal void Add(Animator animator)
    {
        int slot = animator.Slot;
        if (slot >= 0 && slot < _end && ReferenceEquals(_animators[slot], animator)) return;
        if (_end == _animators.Length) Array.Resize(ref _animators, _end * 2);
        animator.Slot = _end;
        _animators[_end++] = animator;
    }

    internal void Remove(Animator animator)
    {
        int slot = animator.Slot;
        if (slot < 0 || slot >= _end || !ReferenceEquals(_animators[slot], animator)) return;
        _animators[slot] = null;
        animator.Slot = -1;
        _holes++;
    }

    protected internal override void Animate(float deltaTime)
    {
        if (_holes > 0) Compact();
        for (int i = 0; i < _end; i++)
        {
            if (_animators[i] is not { } a) continue;
            try { a.Advance(deltaTime); }
            catch (Exception e) { World.Log.Error($"Animator on '{a.Name}' failed: {e}"); }
        }
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _end; i++)
        {
            if (_animators[i] is not { } a) continue;
            a.Slot = kept;
            _animators[kept++] = a;
        }
        Array.Clear(_animators, kept, _end - kept);
        _end = kept;
        _holes = 0;
    }
}
