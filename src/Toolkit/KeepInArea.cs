using System.Numerics;
using GateDash.Engine;

namespace VornGames;

/// <summary>
/// Keeps its object over a rectangle of the ground, between <see cref="min"/> and <see cref="max"/> on x and
/// z: held at the edge, or, with <see cref="wrapForward"/>, taken back to the near edge once it runs past the
/// far one, so a mover that never stops stays in view.
/// </summary>
public sealed class KeepInArea : Component
{
    /// <summary>The near left corner (x, z).</summary>
    [Edited] public Vector2 min = new(-5, -5);

    /// <summary>The far right corner (x, z).</summary>
    [Edited] public Vector2 max = new(5, 5);

    /// <summary>Past the far edge (z above <see cref="max"/>), start again at the near one.</summary>
    [Edited] public bool wrapForward;

    /// <inheritdoc/>
    protected override void Update()
    {
        Vector3 p = Transform.Position;
        float z = wrapForward && p.Z > max.Y ? min.Y : Math.Clamp(p.Z, min.Y, max.Y);
        var kept = new Vector3(Math.Clamp(p.X, min.X, max.X), p.Y, z);
        if (kept != p) Transform.Position = kept;
    }
}
