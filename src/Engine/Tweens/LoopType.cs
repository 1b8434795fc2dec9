namespace GateDash.Engine.Tweens;

/// <summary>How a looping tween repeats.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,

    /// <summary>Odd loops play forwards, even loops backwards, so two loops end where they began.</summary>
    Yoyo,

    /// <summary>Every loop goes on from where the previous one ended, adding the same change again.</summary>
    Incremental,
}
