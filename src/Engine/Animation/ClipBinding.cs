namespace GateDash.Engine.Animation;

/// <summary>
/// A clip's curves resolved to the objects of one animator: each object with the parts the clip drives
/// and its curves, which are grouped by object and keep the clip's order within an object.
/// </summary>
internal sealed class ClipBinding(AnimationClip clip, AnimatedTarget[] targets, AnimationCurve[] curves)
{
    public AnimationClip Clip { get; } = clip;
    public float Length { get; } = clip.Length;
    public AnimatedTarget[] Targets { get; } = targets;

    public void Sample(float time)
    {
        for (int i = 0; i < Targets.Length; i++)
        {
            ref readonly AnimatedTarget target = ref Targets[i];
            AnimatedPose pose = target.Rest;
            for (int c = target.FirstCurve, end = c + target.CurveCount; c < end; c++)
                pose.Set(curves[c].property, curves[c].Evaluate(time));
            target.Write(target.Groups, pose);
        }
    }

    /// <summary>The parts this clip drives on <paramref name="transform"/>.</summary>
    public AnimatedGroups GroupsOf(Transform transform)
    {
        foreach (AnimatedTarget t in Targets) if (ReferenceEquals(t.Transform, transform)) return t.Groups;
        return AnimatedGroups.None;
    }
}
