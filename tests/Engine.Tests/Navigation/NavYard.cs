using System.Numerics;
using GateDash.Engine.Navigation;

namespace GateDash.Engine.Tests.Navigation;

/// <summary>
/// A yard drawn in text, one character per unit cell: '.' floor, '#' wall. Row r of the drawing is
/// z = r and column c is x = c, so cell (c, r) is centred on (c, 0, r) like the game's grid.
/// Every floor cell gets a walkable tile and every wall an obstacle.
/// </summary>
internal static class NavYard
{
    public static NavigationSystem Build(World world, params string[] rows)
    {
        for (int z = 0; z < rows.Length; z++)
            for (int x = 0; x < rows[z].Length; x++)
            {
                var cell = new GameObject($"cell {x},{z}");
                cell.Transform.Position = new Vector3(x, 0, z);
                if (rows[z][x] == '#') cell.AddComponent<NavObstacle>();
                else cell.AddComponent<NavWalkable>();
            }
        return world.GetSystem<NavigationSystem>();
    }

    /// <summary>An open square yard of <paramref name="size"/> cells.</summary>
    public static NavigationSystem Open(World world, int size) =>
        Build(world, Enumerable.Repeat(new string('.', size), size).ToArray());

    public static NavAgent Agent(Vector3 position, string name = "agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<NavAgent>();
    }

    public static void Run(World world, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds * 60); i < n; i++) world.Step(1 / 60f);
    }

    public static float Planar(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Whether every point of the path's segments, sampled finely, lies on a free cell.</summary>
    public static bool StaysOnSurface(NavSurface surface, IReadOnlyList<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            Vector3 a = corners[i - 1], b = corners[i];
            int samples = Math.Max(1, (int)(Planar(a, b) / 0.01f));
            for (int s = 0; s <= samples; s++)
                if (!surface.IsWalkable(Vector3.Lerp(a, b, s / (float)samples))) return false;
        }
        return true;
    }
}
