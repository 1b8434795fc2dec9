namespace GateDash.Engine.Animation;

/// <summary>A clip's curves resolved to the objects of one animator, and the parts of each object the clip drives.</summary>
internal sealed class ClipBinding(AnimationClip clip, AnimatedTarget[] targets, AnimatedGroups[] groups, (AnimationCurve Curve, int Target)[] curves)
{
    public AnimationClip Clip { get; } = clip;
    public float Length { get; } = clip.Length;
    public AnimatedTarget[] Targets { get; } = targets;
    public AnimatedGroups[] Groups { get; } = groups;
    public (AnimationCurve Curve, int Target)[] Curves { get; } = curves;

    public void Sample(float time)
    {
        foreach (AnimatedTarget t in Targets) t.BeginSample();
        foreach ((AnimationCurve curve, int target) in Curves) Targets[target].Set(curve.property, curve.Evaluate(time));
        for (int i = 0; i < Targets.Length; i++) Targets[i].Write(Groups[i]);
    }

    /// <summary>The parts this clip drives on <paramref name="target"/>.</summary>
    public AnimatedGroups GroupsOf(AnimatedTarget target)
    {
        for (int i = 0; i < Targets.Length; i++) if (ReferenceEquals(Targets[i], target)) return Groups[i];
        return AnimatedGroups.None;
    }
}
