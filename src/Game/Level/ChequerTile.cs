using GateDash.Engine;
using GateDash.Engine.Rendering;

namespace GateDash.Game.Level;

/// <summary>
/// Gives a floor tile one of two colours by the parity of the cell it stands on, so that one floor
/// template lays a chequered yard. The cell is found from the tile's world position and <see cref="cellSize"/>.
/// </summary>
public sealed class ChequerTile : Component
{
    [Edited] public Color evenColor = Color.FromHex("#7FB069");
    [Edited] public Color oddColor = Color.FromHex("#72A35E");
    [Edited] public float cellSize = 1f;

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() is not { } renderer) return;
        int i = (int)MathF.Round(Transform.Position.X / cellSize);
        int j = (int)MathF.Round(Transform.Position.Z / cellSize);
        renderer.color = ((i + j) & 1) == 0 ? evenColor : oddColor;
    }
}
