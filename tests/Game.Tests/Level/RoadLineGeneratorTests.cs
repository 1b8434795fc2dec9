/*
 * Checks the tool that lays copies of a road line along an object's heading and the one that
 * removes them again. The world is in edit mode and the tests call Generate and Delete directly,
 * then read the children of the road object. The helper makes a live road object with a dormant
 * template, so that only the copies become children.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Game.Level;

namespace GateDash.Game.Tests.Level;

public sealed class RoadLineGeneratorTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, EditMode = true });

    public void Dispose() => _world.Dispose();

    private static RoadLineGenerator Generator(Vector3 position, Quaternion rotation, int count, float distance)
    {
        var go = new GameObject("Road");
        go.Transform.SetPositionAndRotation(position, rotation);
        var roads = go.AddComponent<RoadLineGenerator>();
        roads.roadLinePrefab = GameObject.CreateDormant("line");
        roads.lineCount = count;
        roads.lineDistance = distance;
        return roads;
    }

    [Fact]
    public void Copies_go_along_forward_from_the_objects_own_position()
    {
        RoadLineGenerator roads = Generator(Vector3.Zero, Quaternion.Identity, count: 3, distance: 2);

        roads.Generate();

        // Copy i stands at i times the distance, so the first one lies on the object itself.
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(0, 0, 4)], roads.Transform.Children.Select(t => t.Position));
        Assert.All(roads.Transform.Children, t => Assert.Equal("line", t.GameObject.Name));
    }

    [Fact]
    public void Copies_take_only_the_heading_of_a_tilted_object()
    {
        RoadLineGenerator roads = Generator(new Vector3(1, 0, 1), Rotation.Euler(0, 90, 0), count: 2, distance: 1);

        roads.Generate();

        Transform second = roads.Transform.GetChild(1);
        // A turn of 90 degrees about the y axis points forward along +x, so copy 1 stands at (1,
        // 0, 1) + (1, 0, 0). The rotation is computed in floats, hence the tolerance.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 1), second.Position) < 1e-5f);

        RoadLineGenerator tilted = Generator(Vector3.Zero, Rotation.Euler(30, 90, 10), count: 1, distance: 1);
        tilted.Generate();
        Vector3 euler = tilted.Transform.GetChild(0).EulerAngles;
        // Of the angles 30, 90 and 10 only the 90 about the y axis is kept, so lines stay flat on
        // a tilted road.
        Assert.Equal(0, euler.X, 3);
        Assert.Equal(90, euler.Y, 3);
        Assert.Equal(0, euler.Z, 3);
    }

    [Fact]
    public void Generate_adds_to_the_copies_there_and_delete_removes_the_active_ones()
    {
        RoadLineGenerator roads = Generator(Vector3.Zero, Quaternion.Identity, count: 2, distance: 1);
        roads.Generate();
        roads.Generate();
        // Generate does not clear first: two runs of two copies leave four.
        Assert.Equal(4, roads.Transform.ChildCount);
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(roads.Transform);
        hidden.SetActive(false);

        roads.Delete();

        // Inactive children survive, so hiding an object under the road protects it from Delete.
        Assert.Equal(["hidden"], roads.Transform.Children.Select(t => t.GameObject.Name));
        // An engine object converts to false once destroyed, so this shows that the road object
        // itself was left alone.
        Assert.True(roads.GameObject);
    }

    [Fact]
    public void Delete_without_children_does_nothing()
    {
        RoadLineGenerator roads = Generator(Vector3.Zero, Quaternion.Identity, count: 1, distance: 1);

        roads.Delete();

        Assert.True(roads.GameObject);
        Assert.Equal(0, roads.Transform.ChildCount);
    }
}
