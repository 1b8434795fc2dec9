namespace GateDash.Engine;

/// <summary>Where a touch is in its life: begun this frame, moved, held still, lifted or cancelled.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
