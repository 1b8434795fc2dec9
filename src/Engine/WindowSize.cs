using System.Numerics;

namespace GateDash.Engine;

/// <summary>The sides a game window may have, and how a size is shrunk to fit a screen.</summary>
public static class WindowSize
{
    /// <summary>The smallest window side, in pixels.</summary>
    public const int MinSide = 200;

    /// <summary>The largest window side, in pixels.</summary>
    public const int MaxSide = 8192;

    /// <summary>A window size scaled down, keeping its shape, until it fits <paramref name="fit"/> (no limit when zero); never below <see cref="MinSide"/>.</summary>
    public static (int Width, int Height) Fit(int width, int height, Vector2 fit)
    {
        width = Math.Clamp(width, MinSide, MaxSide);
        height = Math.Clamp(height, MinSide, MaxSide);
        if (Fits(width, height, fit)) return (width, height);
        float scale = MathF.Min(fit.X / width, fit.Y / height);
        return (Math.Clamp((int)MathF.Floor(width * scale), MinSide, MaxSide), Math.Clamp((int)MathF.Floor(height * scale), MinSide, MaxSide));
    }

    /// <summary>Whether a window of this size fits <paramref name="fit"/>; every size fits a zero one.</summary>
    public static bool Fits(int width, int height, Vector2 fit) =>
        fit.X <= 0 || fit.Y <= 0 || (width <= fit.X && height <= fit.Y);
}
