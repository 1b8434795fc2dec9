namespace GateDash.Engine.Animation;

/// <summary>
/// A clip resolved to the objects of one animator: each object with the parts the clip drives, and the
/// clip's baked track for each of the animator's parts (none for a part the clip leaves alone). Animators
/// of one kind share the track array; the objects' resting poses are read only when a state change puts
/// parts back.
/// </summary>
internal sealed class ClipBinding(AnimationClip clip, AnimatedTarget[] targets, PoseTrack?[] tracks)
{
    public AnimationClip Clip { get; } = clip;
    public float Length { get; } = clip.Length;
    public bool Loop { get; } = clip.loop;
    public AnimatedTarget[] Targets { get; } = targets;

    /// <summary>The track of each of the animator's parts, in the order of its parts.</summary>
    public PoseTrack?[] Tracks { get; } = tracks;

    /// <summary>The time within a clip of <paramref name="length"/>: a looping clip wraps, another holds its end.</summary>
    public static float ClipTime(float time, float length, bool loop) =>
        length > 0f ? loop ? time % length : MathF.Min(time, length) : time;

    /// <summary>Poses the animator's <paramref name="parts"/> at <paramref name="time"/> of its state.</summary>
    public void Sample(float time, Transform[] parts, IColorTarget?[] colors)
    {
        time = ClipTime(time, Length, Loop);
        for (int i = 0; i < Tracks.Length; i++) Tracks[i]?.Write(parts[i], colors[i], time);
    }

    /// <summary>The parts this clip drives on <paramref name="transform"/>.</summary>
    public AnimatedGroups GroupsOf(Transform transform)
    {
        foreach (AnimatedTarget t in Targets) if (ReferenceEquals(t.Transform, transform)) return t.Groups;
        return AnimatedGroups.None;
    }
}
