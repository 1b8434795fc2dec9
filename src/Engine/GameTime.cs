namespace GateDash.Engine;

/// <summary>
/// The clock of a world. The frame duration is scaled by <see cref="TimeScale"/>; inside a physics
/// step <see cref="DeltaTime"/> is the fixed step. With the time scale at 0, scaled time stands still,
/// no physics step runs, and only unscaled time moves on.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Scaled duration of the current frame in seconds (the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The largest frame duration the clock takes in one frame, so one slow frame cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            float next = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
            if (next == _timeScale) return;
            _timeScale = next;
            TimeScaleChanged?.Invoke(next);
        }
    }

    /// <summary>Raised with the new scale whenever the time scale is set to a different value (a pause holds time at 0 through it).</summary>
    public event Action<float>? TimeScaleChanged;

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time => (float)ScaledTimeExact;

    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Physics time: the number of physics steps run times the fixed step.</summary>
    public float FixedTime => (float)FixedTimeExact;

    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal double ScaledTimeExact { get; private set; }
    internal double UnscaledTimeExact { get; private set; }
    internal double FixedTimeExact { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        FrameCount++;
        ScaledTimeExact += _frameDelta;
        UnscaledTimeExact += unscaledDelta;
    }
}
