namespace GateDash.Engine.Animation;

/// <summary>
/// Keys in time order that drive one <see cref="property"/> of the object at <see cref="path"/>, a path
/// of child names separated by '/' below the animator's object ("" is the object itself).
/// </summary>
public sealed record AnimationCurve
{
    public string path = "";
    public AnimatedProperty property;
    public List<Keyframe> keys = [];

    public float Duration => keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>The curve's value at <paramref name="time"/>; before the first key its value, after the last key its value.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;
        int i = 0;
        while (i < n - 2 && time >= keys[i + 1].time) i++;
        Keyframe a = keys[i], b = keys[i + 1];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float u = (time - a.time) / span;
        if (a.interpolation == KeyInterpolation.Linear) return a.value + (b.value - a.value) * u;
        float ma = Slope(i) * span, mb = Slope(i + 1) * span;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a.value + (u3 - 2 * u2 + u) * ma + (-2 * u3 + 3 * u2) * b.value + (u3 - u2) * mb;
    }

    private float Slope(int k)
    {
        if (k == 0 || k == keys.Count - 1) return 0f;
        float dt = keys[k + 1].time - keys[k - 1].time;
        return dt > 0f ? (keys[k + 1].value - keys[k - 1].value) / dt : 0f;
    }
}
