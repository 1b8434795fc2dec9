namespace GateDash.Engine.Animation;

/// <summary>How a curve runs from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight line to the next key.</summary>
    Linear,

    /// <summary>A smooth curve whose slope at each key follows its neighbours; flat at the first and last key.</summary>
    Smooth,
}
