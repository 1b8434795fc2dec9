using System.Collections.Concurrent;

namespace GateDash.Engine.Animation;

/// <summary>
/// The states, transitions and clips an <see cref="Animator"/> plays, as a data asset. An animator
/// starts in <see cref="defaultState"/> (the first state when that name is unknown). Transitions are
/// tried in list order; the first that can fire wins.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    [Edited] public List<AnimatorState> states = [];
    [Edited] public string defaultState = "";
    [Edited] public List<AnimatorTransition> transitions = [];
    [Edited] public List<AnimationClip> clips = [];

    private readonly ConcurrentDictionary<TrackKey, PoseTrack> _tracks = new();
    private readonly ConcurrentDictionary<PoseTrack?[], PoseTrack?[]> _trackSets = new(ReferenceSequenceComparer<PoseTrack?>.Instance);

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in states) if (s.name == name) return s;
        return null;
    }

    public AnimationClip? FindClip(string name)
    {
        if (name.Length == 0) return null;
        foreach (AnimationClip c in clips) if (c.name == name) return c;
        return null;
    }

    public AnimatorState? DefaultState => FindState(defaultState) ?? (states.Count > 0 ? states[0] : null);

    /// <summary>Whether some transition fires on <paramref name="trigger"/>.</summary>
    public bool HasTrigger(string trigger)
    {
        if (trigger.Length == 0) return false;
        foreach (AnimatorTransition t in transitions) if (t.trigger == trigger) return true;
        return false;
    }

    /// <summary>
    /// The baked poses of <paramref name="curves"/> on an object at <paramref name="rest"/>, made on first
    /// use and then shared by every animator of this controller that binds the same.
    /// </summary>
    internal PoseTrack Track(AnimationCurve[] curves, float length, AnimatedGroups groups, in AnimatedPose rest)
    {
        var key = new TrackKey(curves, length, groups, rest);
        if (_tracks.TryGetValue(key, out PoseTrack? track)) return track;
        return _tracks.GetOrAdd(key, new PoseTrack(rest, groups, curves, length));
    }

    /// <summary>One shared array for every animator whose objects a clip poses with the same tracks.</summary>
    internal PoseTrack?[] Shared(PoseTrack?[] tracks) => _trackSets.GetOrAdd(tracks, tracks);
}
