namespace GateDash.Engine.Particles;

/// <summary><see cref="count"/> particles emitted at once, <see cref="time"/> seconds into each cycle of the effect.</summary>
public sealed record ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst() { }

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}
