namespace GateDash.Engine;

/// <summary>The running world's clock, for game code.</summary>
public static class Time
{
    private static GameTime Clock => World.Require.Time;

    /// <summary>The frame's length in game seconds (scaled by <see cref="TimeScale"/>).</summary>
    public static float DeltaTime => Clock.DeltaTime;
    /// <summary>The frame's length in real seconds.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>The length of a physics step, in game seconds.</summary>
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    /// <summary>Game seconds since the world started.</summary>
    public static float TimeSinceStart => Clock.Time;
    /// <summary>Real seconds since the world started.</summary>
    public static float UnscaledTimeSinceStart => Clock.UnscaledTime;
    /// <summary>How many frames the world has run.</summary>
    public static long FrameCount => Clock.FrameCount;

    /// <summary>How fast game time runs against real time: 1 normally, 0 paused.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
