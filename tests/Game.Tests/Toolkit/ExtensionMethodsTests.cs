/*
 * Covers the toolkit's helpers for vectors, lists, transforms and canvas positions. Most tests
 * need a live world, because game objects are created in it and destroyed ones leave at the end of
 * its step. Transforms are compared mainly by world position, with parents moved or scaled so that
 * a mix-up of local and world values would show.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Rendering;
using GateDash.Engine.UI;
using VornGames.Utils;

namespace GateDash.Game.Tests.Toolkit;

public sealed class ExtensionMethodsTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes random draws from the world repeatable, so the shuffle counts do not
    /// vary between runs.
    /// </summary>
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public void Dispose() => _world.Dispose();

    private static Transform At(float x, float y, float z, string name = "o")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, z);
        return go.Transform;
    }

    [Fact]
    public void Axis_position_replaces_only_the_given_components()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 5, 3), v.GetAxisPosition(y: 5));
        Assert.Equal(v, v.GetAxisPosition());
        Transform t = At(1, 2, 3);
        t.ChangeAxisPos(x: 0, z: 9);
        Assert.Equal(new Vector3(0, 2, 9), t.Position);
        // Called without arguments it sets y to 0, here from 2, and leaves z at 9.
        t.ChangeAxisPosFlat();
        Assert.Equal(new Vector3(0, 0, 9), t.Position);
    }

    [Fact]
    public void Direction_between_is_a_unit_vector_or_zero_at_the_same_place()
    {
        // Normalising a zero vector would give NaN components, so two transforms at the same place
        // must give zero.
        Assert.Equal(Vector3.Zero, At(1, 1, 1).GetDirectionBetween(At(1, 1, 1)));
        Assert.Equal(Vector3.UnitX, At(0, 0, 0).GetDirectionBetween(At(4, 0, 0)));
    }

    [Fact]
    public void Remove_random_from_an_empty_list_fails_with_its_message_and_empties_a_one_element_list()
    {
        var empty = new List<int>();
        var e = Assert.Throws<IndexOutOfRangeException>(() => empty.RemoveRandom());
        Assert.Equal("Cannot remove a random item from an empty list", e.Message);
        var one = new List<string> { "only" };
        Assert.Equal("only", one.RemoveRandom());
        Assert.Empty(one);
    }

    /// <summary>
    /// This is the exception the list's own indexer throws, a different type from the one
    /// RemoveRandom uses for an empty list.
    /// </summary>
    [Fact]
    public void Random_item_of_an_empty_list_is_an_index_error() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandomItemFromList());

    [Fact]
    public void Shuffling_two_elements_swaps_them_half_of_the_time()
    {
        int swapped = 0;
        const int trials = 10000;
        for (int i = 0; i < trials; i++)
        {
            var list = new List<int> { 1, 2 };
            list.ShuffleList();
            if (list[0] == 2) swapped++;
        }
        // Four standard deviations of a fair coin over 10 000 trials is 200.
        Assert.InRange(swapped, trials / 2 - 200, trials / 2 + 200);
    }

    [Fact]
    public void Shuffling_three_elements_gives_every_order_about_equally()
    {
        var counts = new Dictionary<string, int>();
        const int trials = 12000;
        for (int i = 0; i < trials; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.ShuffleList();
            string key = new(list.ToArray());
            // An order seen for the first time starts from 0.
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Three elements have 3 * 2 * 1 = 6 orders, and each of them must turn up.
        Assert.Equal(6, counts.Count);
        // 12000 trials over 6 orders give 2000 each. The standard deviation is about 41, so 180
        // allows a little over four of them.
        Assert.All(counts.Values, c => Assert.InRange(c, 2000 - 180, 2000 + 180));
    }

    [Fact]
    public void Order_by_distance_is_stable_and_leaves_the_input_alone()
    {
        Transform center = At(0, 0, 0, "c");
        Transform far = At(5, 0, 0, "far"), tieA = At(0, 2, 0, "tieA"), near = At(1, 0, 0, "near"), tieB = At(-2, 0, 0, "tieB");
        var input = new List<Transform> { far, tieA, near, tieB };
        // The distances are 5, 2, 1 and 2. The two at distance 2 keep their input order, so tieA
        // comes before tieB.
        Assert.Equal([near, tieA, tieB, far], input.OrderByDistance(center));
        Assert.Equal([far, tieA, near, tieB], input);
        Assert.Empty(new List<Transform>().OrderByDistance(center));
        Assert.Equal([3, 2, 1], new List<int> { 1, 2, 3 }.GetReversedListMembers());
    }

    [Fact]
    public void Get_or_add_component_adds_but_returns_the_failed_lookup()
    {
        var go = new GameObject("g");
        Assert.Null(go.GetOrAddComponent<Marker>());
        Assert.True(go.HasComponent<Marker>());
        Marker existing = go.GetComponent<Marker>()!;
        Assert.Same(existing, go.GetOrAddComponent<Marker>());
        // The call that finds the component must not add another one.
        Assert.Single(go.GetComponents<Marker>());
    }

    private sealed class Marker : Component;

    /// <summary>
    /// The new parent is offset and scaled by 2, so keeping a child's world position means
    /// recomputing its local one: b at 12 under a parent at -3 gets the local x (12 + 3) / 2 = 7.5.
    /// </summary>
    [Fact]
    public void Move_children_keeps_order_and_world_poses()
    {
        Transform from = At(10, 0, 0, "from"), to = At(-3, 1, 0, "to");
        to.LocalScale = new Vector3(2, 2, 2);
        Transform a = At(11, 0, 0, "a"), b = At(12, 0, 0, "b");
        a.SetParent(from);
        b.SetParent(from);
        from.GameObject.MoveChildren(to.GameObject);
        Assert.Equal(0, from.ChildCount);
        Assert.Equal([a, b], to.Children);
        Assert.Equal(new Vector3(12, 0, 0), b.Position);
    }

    [Fact]
    public void Destroy_children_removes_them_at_the_end_of_the_frame_and_spawn_keeps_the_world_pose()
    {
        Transform parent = At(1, 0, 0, "p");
        parent.LocalScale = new Vector3(2, 2, 2);
        var template = GameObject.CreateDormant("t");
        parent.SpawnAndSetParent(parent, template, new Vector3(5, 0, 0), Quaternion.Identity);
        parent.SpawnAndSetParent(parent, template, new Vector3(6, 0, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(5, 0, 0), parent.GetChild(0).Position);
        // The parent is at 1 with scale 2, so world x 5 becomes local (5 - 1) / 2 = 2.
        Assert.Equal(new Vector3(2, 0, 0), parent.GetChild(0).LocalPosition);
        parent.DestroyChildren();
        // Destruction is deferred: both children can still be reached until the step ends, and
        // code that counts them in the same frame must expect that.
        Assert.Equal(2, parent.ChildCount);
        _world.Step(1 / 60f);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Reset_transformation_clears_the_world_pose_and_local_scale()
    {
        Transform t = At(3, 4, 5);
        // Position, rotation and scale all start away from their defaults, so a part that is not
        // reset would show.
        t.Rotation = Rotation.Euler(10, 20, 30);
        t.LocalScale = new Vector3(3);
        t.ResetTransformation();
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (t.Position, t.Rotation, t.LocalScale));
    }

    [Fact]
    public void A_canvas_element_maps_through_the_main_camera_onto_its_own_plane()
    {
        var element = new GameObject("element").AddComponent<RectTransform>();
        element.Transform.Position = new Vector3(270, 480, 0);
        // With no main camera there is nothing to map through, and the result is zero.
        Assert.Equal(Vector2.Zero, Helpers.GetWorldPositionOfCanvasElement(element));
        var camera = new GameObject("camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3, 2, -10);
        Vector2 world = Helpers.GetWorldPositionOfCanvasElement(element);
        // The element sits at the centre of the 540 by 960 screen, so it maps to the point
        // straight ahead of the camera and takes its x and y, 3 and 2.
        Assert.Equal(3f, world.X, 3);
        Assert.Equal(2f, world.Y, 3);
    }
}
