namespace GateDash.Engine.Animation;

/// <summary>
/// Advances the enabled animators in the animation phase of the frame, with scaled time, in the order
/// they were enabled. The system keeps what a playing animator needs each frame in its own arrays: its
/// clip's shared tracks, its state time and speeds, and its parts side by side in one array of transforms.
/// While an animator is steady (a state playing, no trigger set, no exit time to watch) the system steps
/// its time alone, so a frame of a crowd reads those arrays front to back without reading the animator; the
/// animator takes its time back before anything that reads or changes it. A steady animator's parts are not
/// written at all: each follows the animator's <see cref="PoseClock"/> and takes its pose when something
/// reads or changes it (the renderer, a script), so a crowd nobody looks at costs a clock tick each. Parts
/// that drive a colour, or that the physics world watches, are written as the animator goes. Each animator knows its place, so enabling and disabling one costs
/// the same however many play; a disabled one leaves a hole, and the holes are closed once they are a
/// quarter of the list, keeping the order.
/// </summary>
public sealed class AnimatorSystem : WorldSystem
{
    private struct Playing
    {
        public Animator? Animator;
        public ClipBinding? Binding;
        public PoseTrack?[] Tracks;
        public PoseClock[] Clocks;
        public int Clock;
        public float Length, Time, Speed, StateSpeed;
        public bool Loop, Steps;
        public int First, Count;
    }

    private Playing[] _playing = new Playing[16];
    private Transform[] _parts = new Transform[16];
    private IColorTarget?[] _colors = new IColorTarget?[16];
    private readonly PoseClockPool _clocks = new();
    private int _end, _partsEnd, _holes;
    private bool _partsOutOfOrder;

    public int Count => _end - _holes;

    internal void Add(Animator animator)
    {
        int slot = animator.Slot;
        if (slot >= 0 && slot < _end && ReferenceEquals(_playing[slot].Animator, animator)) return;
        if (_end == _playing.Length) Array.Resize(ref _playing, _end * 2);
        animator.Slot = _end;
        animator.PlayingIn = this;
        (PoseClock[] clocks, int clock) = _clocks.Rent();
        _playing[_end] = new Playing { Animator = animator, Tracks = [], Clocks = clocks, Clock = clock };
        PlaceParts(ref _playing[_end], animator);
        _end++;
    }

    internal void Remove(Animator animator)
    {
        int slot = animator.Slot;
        if (slot < 0 || slot >= _end || !ReferenceEquals(_playing[slot].Animator, animator)) return;
        ref Playing p = ref _playing[slot];
        for (int k = p.First, end = k + p.Count; k < end; k++) _parts[k].EndDeferredPose(p.Clocks, p.Clock);
        _clocks.Return(p.Clocks, p.Clock);
        _playing[slot] = default;
        animator.Slot = -1;
        animator.PlayingIn = null;
        _holes++;
    }

    protected internal override void Animate(float deltaTime)
    {
        if (_holes * 4 > _end) Compact();
        for (int i = 0; i < _end; i++)
        {
            if (i + PrefetchAhead < _end) Prefetch(i + PrefetchAhead);
            ref Playing p = ref _playing[i];
            if (p.Animator is not { } a) continue;
            try
            {
                if (!p.Steps)
                {
                    if (!a.Steady)
                    {
                        a.Advance(deltaTime);
                        continue;
                    }
                    if (!ReferenceEquals(p.Binding, a.Binding)) Rebind(ref p, a);
                    (p.Time, p.Speed, p.StateSpeed) = a.Clock;
                    p.Steps = true;
                    DeferParts(ref p);
                }
                p.Time += deltaTime * p.Speed * p.StateSpeed;
                if (p.Binding is null) continue;
                float time = ClipBinding.ClipTime(p.Time, p.Length, p.Loop);
                ref PoseClock clock = ref p.Clocks[p.Clock];
                if (!clock.Eager)
                {
                    clock.Time = time;
                    unchecked { clock.Version++; }
                    continue;
                }
                PoseTrack?[] tracks = p.Tracks;
                Transform[] parts = _parts;
                IColorTarget?[] colors = _colors;
                for (int k = 0, at = p.First; k < tracks.Length; k++, at++) tracks[k]?.Write(parts[at], colors[at], time);
            }
            catch (Exception e) { World.Log.Error($"Animator on '{a.Name}' failed: {e}"); }
        }
    }

    /// <summary>How many animators ahead the loop asks for the memory it will touch: a crowd's animators and parts lie all over the heap.</summary>
    private const int PrefetchAhead = 16;

    private void Prefetch(int slot)
    {
        ref Playing p = ref _playing[slot];
        if (!p.Steps) CacheHint.Fetch(p.Animator);
        else if (!p.Clocks[p.Clock].Eager) return;
        // A transform's local values and its changed mark lie in its first two lines or so.
        for (int k = p.First, end = k + p.Count; k < end; k++) CacheHint.Fetch(_parts[k], 64);
    }

    /// <summary>Hands a steady animator's state time back to it: null when the system was not stepping it.</summary>
    internal float? Release(Animator animator)
    {
        int slot = animator.Slot;
        if (slot < 0 || slot >= _end || !ReferenceEquals(_playing[slot].Animator, animator) || !_playing[slot].Steps) return null;
        _playing[slot].Steps = false;
        return _playing[slot].Time;
    }

    /// <summary>
    /// Hands the parts of an animator that has just become steady to its clock, unless one drives a colour or
    /// is watched: then the animator writes them as it goes. A part its clip leaves alone follows nothing.
    /// </summary>
    private void DeferParts(ref Playing p)
    {
        ref PoseClock clock = ref p.Clocks[p.Clock];
        PoseTrack?[] tracks = p.Tracks;
        for (int k = 0, at = p.First; k < tracks.Length && !clock.Eager; k++, at++)
            if (tracks[k] is { } t && ((t.Groups & AnimatedGroups.Color) != 0 || _parts[at].WatchedColliders > 0)) clock.Eager = true;
        for (int k = 0, at = p.First; k < tracks.Length; k++, at++)
        {
            if (!clock.Eager && tracks[k] is { } track) _parts[at].DeferPose(track, p.Clocks, p.Clock);
            else _parts[at].EndDeferredPose(p.Clocks, p.Clock);
        }
    }

    private void Rebind(ref Playing p, Animator a)
    {
        ClipBinding? binding = a.Binding;
        p.Binding = binding;
        p.Tracks = binding?.Tracks ?? [];
        p.Length = binding?.Length ?? 0f;
        p.Loop = binding?.Loop ?? false;
        // An animator that first bound its clips after it was enabled (its controller set late) has parts now.
        if (p.Count != a.Parts.Length)
        {
            PlaceParts(ref p, a);
            _partsOutOfOrder = true;
        }
    }

    private void PlaceParts(ref Playing p, Animator a)
    {
        int count = a.Parts.Length;
        if (_partsEnd + count > _parts.Length)
        {
            int size = Math.Max(_parts.Length * 2, _partsEnd + count);
            Array.Resize(ref _parts, size);
            Array.Resize(ref _colors, size);
        }
        Array.Copy(a.Parts, 0, _parts, _partsEnd, count);
        Array.Copy(a.PartColors, 0, _colors, _partsEnd, count);
        p.First = _partsEnd;
        p.Count = count;
        _partsEnd += count;
    }

    private void Compact()
    {
        // A region placed again for an animator that bound late lies out of slot order: then into new arrays.
        Transform[] parts = _partsOutOfOrder ? new Transform[_parts.Length] : _parts;
        IColorTarget?[] colors = _partsOutOfOrder ? new IColorTarget?[_colors.Length] : _colors;
        int kept = 0, partsKept = 0;
        for (int i = 0; i < _end; i++)
        {
            Playing p = _playing[i];
            if (p.Animator is null) continue;
            Array.Copy(_parts, p.First, parts, partsKept, p.Count);
            Array.Copy(_colors, p.First, colors, partsKept, p.Count);
            p.First = partsKept;
            partsKept += p.Count;
            p.Animator.Slot = kept;
            _playing[kept++] = p;
        }
        Array.Clear(_playing, kept, _end - kept);
        Array.Clear(parts, partsKept, _partsEnd - partsKept);
        Array.Clear(colors, partsKept, _partsEnd - partsKept);
        _partsOutOfOrder = false;
        _parts = parts;
        _colors = colors;
        _end = kept;
        _partsEnd = partsKept;
        _holes = 0;
    }
}
