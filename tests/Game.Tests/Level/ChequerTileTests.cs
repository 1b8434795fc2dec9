/*
 * Checks the colour a floor tile has once it is copied from a dormant template to a position in a
 * running world. The template keeps both colours to compare with.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Rendering;
using GateDash.Game.Level;

namespace GateDash.Game.Tests.Level;

public sealed class ChequerTileTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(3f, 5f, true)]
    [InlineData(2.02f, 0.98f, false)]
    public void A_tile_takes_the_colour_of_its_cells_parity(float x, float z, bool even)
    {
        var template = GameObject.CreateDormant("floor");
        template.AddComponent<MeshRenderer>();
        var chequer = template.AddComponent<ChequerTile>();

        GameObject tile = EngineObject.Instantiate(template, new Vector3(x, -0.05f, z), Quaternion.Identity);

        // Positions count to the nearest cell: 2.02 and 0.98 give 2 + 1 = 3, which is odd, where
        // cutting off decimals would give an even 2.
        Assert.Equal(even ? chequer.evenColor : chequer.oddColor, tile.GetComponent<MeshRenderer>()!.color);
    }
}
