namespace GateDash.Engine.Animation;

/// <summary>A state of an animator: the clip it plays (by name; "" plays nothing) and how fast.</summary>
public sealed record AnimatorState
{
    public string name = "";
    public string clip = "";
    public float speed = 1f;
}
