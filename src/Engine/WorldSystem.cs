namespace GateDash.Engine;

/// <summary>
/// An engine system that plugs into the frame (physics, navigation, tweens, animation, particles).
/// A world creates each system on first request and calls the phases in creation order.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>At the start of each frame, after input was sampled and before any physics step.</summary>
    protected internal virtual void FrameStart() { }

    /// <summary>Once per physics step, after the components' physics steps and the routines waiting for it.</summary>
    protected internal virtual void PhysicsStep(float fixedDeltaTime) { }

    /// <summary>Once per frame after the every-frame steps and routines (agents move here).</summary>
    protected internal virtual void Simulate(float deltaTime) { }

    /// <summary>Once per frame after <see cref="Simulate"/>.</summary>
    protected internal virtual void AdvanceTweens(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>Once per frame after the tweens: animators and particles.</summary>
    protected internal virtual void Animate(float deltaTime) { }

    /// <summary>At the very end of the frame, after deferred destructions and scene loads.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>After a new scene became the active one.</summary>
    protected internal virtual void SceneChanged() { }
}
