namespace GateDash.Engine.Tweens;

/// <summary>
/// Runs the world's tweens in the tween phase of the frame, after the routines and before the
/// animators. Tweens made during a frame join the running list at the start of the next tween
/// phase (those made by a tween's own callback, in the frame after). An exception from a tween's
/// getter, setter or callback is logged and ends that tween; the others go on. Tweens outlive scene
/// loads unless their target goes with the old scene.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<Tween> _running = [];
    private List<Tween> _incoming = [], _incomingBack = [];

    /// <summary>Tweens the system runs itself (sequences count once), waiting ones included.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _running) if (t.IsActive) n++;
            foreach (Tween t in _incoming) if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    internal static TweenSystem Require => World.Require.GetSystem<TweenSystem>();

    internal static TweenSystem For(Transform transform) => (transform.GameObject.World ?? World.Require).GetSystem<TweenSystem>();

    internal void Add(Tween tween) => _incoming.Add(tween);

    /// <summary>Ends every tween; with <paramref name="complete"/> they jump to their ends first.</summary>
    public void KillAll(bool complete = false)
    {
        foreach (Tween t in _running.ToArray()) t.Kill(complete);
        foreach (Tween t in _incoming.ToArray()) if (t.Parent is null) t.Kill(complete);
    }

    /// <summary>Ends every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTweensOf(EngineObject target, bool complete = false)
    {
        int n = 0;
        foreach (Tween t in _running.ToArray())
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        foreach (Tween t in _incoming.ToArray())
            if (t.IsActive && t.Parent is null && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    protected internal override void AdvanceTweens(float deltaTime, float unscaledDeltaTime)
    {
        TakeIncoming();
        int write = 0;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _running[i];
            bool alive;
            try
            {
                alive = t.Advance(t.IsRealTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                World.Log.Error($"Tween on '{Describe(t)}' failed and was stopped: {e}");
                t.MarkEnded(completed: false);
                alive = false;
            }
            if (alive) _running[write++] = t;
        }
        _running.RemoveRange(write, count - write);
    }

    private void TakeIncoming()
    {
        if (_incoming.Count == 0) return;
        List<Tween> batch = _incoming;
        _incoming = _incomingBack;
        foreach (Tween t in batch)
        {
            if (t.Parent is not null || !t.IsActive) continue;
            t.Running = true;
            _running.Add(t);
        }
        batch.Clear();
        _incomingBack = batch;
    }

    private static string Describe(Tween t) => t.Target switch
    {
        GameObject go => go.Name,
        Component c => c.Name,
        null => "no target",
        var other => other.ToString() ?? "?",
    };
}
