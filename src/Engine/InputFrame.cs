using System.Numerics;

namespace GateDash.Engine;

/// <summary>
/// One frame's input as events, the one shape in which every source (the window's devices, raw
/// window-system events, a replay file, a test) hands input to <see cref="InputState.BeginFrame(InputFrame)"/>:
/// <list type="bullet">
/// <item><see cref="Pointer"/>: where the pointer is from this frame on, in screen pixels from the
/// bottom-left like the rest of <see cref="InputState"/>; null when it has not moved.</item>
/// <item><see cref="Down"/> and <see cref="Up"/>: the buttons and keys pressed and released since the
/// last frame. One in both lists went down and up within the frame: pressed then released (a click:
/// the UI gets its down, up and click, the drag input its press) when it was up before the frame;
/// released then pressed again when it was held.</item>
/// <item><see cref="Dt"/>: the frame's real duration in seconds when the source fixes it (a replay
/// recorded in a window); null lets the host's clock decide.</item>
/// </list>
/// A host keeps one and calls <see cref="Clear"/> before filling it each frame, so sampling allocates nothing.
/// </summary>
public sealed class InputFrame
{
    public Vector2? Pointer { get; set; }
    public List<InputControl> Down { get; } = [];
    public List<InputControl> Up { get; } = [];
    public float? Dt { get; set; }

    public bool IsEmpty => Pointer is null && Down.Count == 0 && Up.Count == 0 && Dt is null;

    public void Clear()
    {
        Pointer = null;
        Down.Clear();
        Up.Clear();
        Dt = null;
    }
}
