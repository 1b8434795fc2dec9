namespace GateDash.Engine.Particles;

/// <summary>A value drawn between <see cref="min"/> and <see cref="max"/>; a constant when both are equal.</summary>
public record struct FloatRange
{
    public float min;
    public float max;

    public FloatRange(float constant) : this(constant, constant) { }

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly float Upper => MathF.Max(min, max);

    public readonly float Draw(RandomSource random) => min == max ? min : random.Range(min, max);
}
