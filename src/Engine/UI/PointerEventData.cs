using System.Numerics;

namespace GateDash.Engine.UI;

/// <summary>What a widget learns about the pointer: where it is, how far it moved this frame, where it went down.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Travel since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the pointer down, if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The topmost widget under the pointer, if any.</summary>
    public GameObject? PointerCurrent { get; internal set; }
}
