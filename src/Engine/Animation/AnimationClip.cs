namespace GateDash.Engine.Animation;

/// <summary>A named set of curves played together; its length is the time of its latest key.</summary>
public sealed record AnimationClip
{
    public string name = "";
    public bool loop;
    public List<AnimationCurve> curves = [];

    public float Length
    {
        get
        {
            float length = 0f;
            foreach (AnimationCurve c in curves) length = MathF.Max(length, c.Duration);
            return length;
        }
    }
}
