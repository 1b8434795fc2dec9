namespace GateDash.Engine.Animation;

/// <summary>Advances the enabled animators in the animation phase of the frame, with scaled time.</summary>
public sealed class AnimatorSystem : WorldSystem
{
    private readonly List<Animator> _animators = [];

    public int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    protected internal override void Animate(float deltaTime)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator a = _animators[i];
            try { a.Advance(deltaTime); }
            catch (Exception e) { World.Log.Error($"Animator on '{a.Name}' failed: {e}"); }
        }
    }
}
