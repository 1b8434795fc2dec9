using System.Collections;

namespace GateDash.Engine;

/// <summary>Handle of a timed routine: an iterator that yields waits and is resumed by the engine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator Body { get; }
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long QueuedFrame;
    internal CustomWait? Condition;
    internal Routine? Inner;

    internal void MarkStopped() => IsRunning = false;
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Condition,
    Inner,
    EndOfFrame,
    PhysicsStep,
}
