namespace GateDash.Engine.Tweens;

/// <summary>How a path tween that orients its object to the path turns it.</summary>
public enum PathMode
{
    /// <summary>The object looks along the path in all three dimensions.</summary>
    Full3D,

    /// <summary>The object only turns about the vertical axis; the path's climb is ignored for its heading.</summary>
    TopDown,
}
