/*
 * Checks SpawnerExample with mouse input: the primary button brings a cube and the secondary a
 * sphere, both taken from pools. Templates stay dormant and outside the scene, so Named counts
 * only objects the spawner has made.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Physics;
using VornGames;

namespace GateDash.Game.Tests.Toolkit;

public sealed class SpawnerExampleTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    public void Dispose() => _world.Dispose();

    private static GameObject Template(string name)
    {
        var go = GameObject.CreateDormant(name);
        go.AddComponent<PoolObject>();
        go.AddComponent<Rigidbody>();
        return go;
    }

    private List<GameObject> Named(string name) => _world.Scenes.ActiveScene.RootObjects.Where(o => o.Name == name).ToList();

    /// <summary>
    /// Uses two steps, one with the button down and one with it released, so that the next call
    /// counts as a new press.
    /// </summary>
    private void Press(int button)
    {
        _world.Input.BeginFrame();
        _world.Input.PressButton(button);
        _world.Step(1 / 60f);
        _world.Input.BeginFrame();
        _world.Input.ReleaseButton(button);
        _world.Step(1 / 60f);
    }

    [Fact]
    public void Cubes_come_on_the_primary_button_and_spheres_on_the_secondary_at_rest_at_the_spawner()
    {
        var spawner = GameObject.CreateDormant("spawner");
        spawner.Transform.Position = new Vector3(0, 4, 0);
        var example = spawner.AddComponent<SpawnerExample>();
        example.cubePrefab = Template("cube");
        example.spherePrefab = Template("sphere");
        example.number = 2;
        _world.Scenes.ActiveScene.AddRootObject(spawner);
        // The spawner creates its cubes on entering the scene, as many as number says, and they
        // wait inactive.
        Assert.Equal(2, Named("cube").Count(o => !o.ActiveSelf));

        Press(0);
        GameObject cube = Assert.Single(Named("cube"), o => o.ActiveSelf);
        Assert.Empty(Named("sphere"));
        Press(1);
        GameObject sphere = Assert.Single(Named("sphere"));
        Assert.True(sphere.ActiveSelf);
        Assert.Equal(new Vector3(0, 4, 0), sphere.Transform.Position);

        // Returns the cube to its pool while it is falling. The next press has to hand out the
        // same cube with its velocity cleared, and the total of 2 shows that nothing new was made.
        cube.GetComponent<Rigidbody>()!.velocity = new Vector3(0, -3, 0);
        cube.SetActive(false);
        Press(0);
        Assert.True(cube.ActiveSelf);
        Assert.Equal(Vector3.Zero, cube.GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(2, Named("cube").Count);
    }
}
