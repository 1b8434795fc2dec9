namespace GateDash.Engine.Animation;

/// <summary>A value at a time of a clip; <see cref="interpolation"/> shapes the way to the next key.</summary>
public sealed record Keyframe
{
    public float time;
    public float value;
    public KeyInterpolation interpolation;

    public Keyframe() { }

    public Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        this.time = time;
        this.value = value;
        this.interpolation = interpolation;
    }
}
