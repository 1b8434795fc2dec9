namespace GateDash.Engine.Animation;

/// <summary>
/// A clip resolved to the objects of one animator: each object with the parts the clip drives and its
/// baked track. Playing reads only <see cref="BoundTrack"/>s, one small block per animator, and the
/// transforms they pose; the objects' resting poses are read only when a state change puts parts back.
/// </summary>
internal sealed class ClipBinding(AnimationClip clip, AnimatedTarget[] targets, BoundTrack[] tracks)
{
    public AnimationClip Clip { get; } = clip;
    public float Length { get; } = clip.Length;
    public bool Loop { get; } = clip.loop;
    public AnimatedTarget[] Targets { get; } = targets;

    /// <summary>Poses every object at <paramref name="time"/> of the clip (looping clips wrap, others hold their last pose).</summary>
    public void Sample(float time)
    {
        float length = Length;
        if (length > 0f) time = Loop ? time % length : MathF.Min(time, length);
        BoundTrack[] bound = tracks;
        for (int i = 0; i < bound.Length; i++) bound[i].Track.Write(bound[i].Transform, bound[i].ColorTarget, time);
    }

    /// <summary>The parts this clip drives on <paramref name="transform"/>.</summary>
    public AnimatedGroups GroupsOf(Transform transform)
    {
        foreach (AnimatedTarget t in Targets) if (ReferenceEquals(t.Transform, transform)) return t.Groups;
        return AnimatedGroups.None;
    }
}
