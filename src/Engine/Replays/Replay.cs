namespace GateDash.Engine.Replays;

/// <summary>A run's input: its header and the events of the frames that have any, in frame order.</summary>
public sealed record Replay(ReplayHeader Header, IReadOnlyList<ReplayEvent> Events)
{
    /// <summary>Frames a replay runs without an explicit count: up to its last event and this many more.</summary>
    public const int FramesAfterLastEvent = 600;

    public int DefaultLength => (Events.Count == 0 ? 0 : Events[^1].Frame) + FramesAfterLastEvent;
}
