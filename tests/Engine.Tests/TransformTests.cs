/*
 * Checks poses under parents, rotations, component and tag lookups, and camera projection on
 * objects of a live world. The expected numbers rest on a few conventions: angles are in degrees,
 * +z is forward, +y is up, and a turn of 90 about y takes +z to +x. Most vectors are compared
 * through Near, by distance, because rotations leave small rounding errors. Where a test is about
 * cached world values, the order of reads and writes is part of what it checks.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Rendering;

namespace GateDash.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    public void Dispose() => _world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Parent_change_keeps_the_world_pose_or_the_local_values()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);

        // By default the world pose is kept, so the local values must be worked out anew: under a
        // parent of scale 2 the child needs a local scale of 0.5 for its world scale to stay 1.
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Near(Vector3.One, child.Transform.LossyScale);

        var other = new GameObject("o");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), other.Transform.LocalPosition);
        Near(new Vector3(12, 0, 0), other.Transform.Position); // +z turned 90 degrees is +x, scaled by 2
    }

    [Fact]
    public void World_positions_under_a_parent_follow_every_change_of_the_parent_and_its_own_parent()
    {
        var grand = new GameObject("g");
        var parent = new GameObject("p");
        parent.Transform.SetParent(grand.Transform);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);

        var target = new Vector3(1, 2, 3);
        // Writing a world position needs the inverse of the parent's matrix, and reading it back
        // needs the matrix itself. The point comes back unchanged only if both reflect the same
        // state of the parent, so this runs after each change.
        void Check()
        {
            child.Transform.Position = target;
            Near(target, child.Transform.Position);
            Near(target, parent.Transform.TransformPoint(parent.Transform.InverseTransformPoint(target)));
        }
        Check();
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        Check();
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Check();
        // An uneven scale above a parent turned by 90 degrees: the parent's z axis now gets the
        // factor 2 meant for x, and its x axis the factor 0.5 meant for z.
        grand.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        Check();
        grand.Transform.Position = new Vector3(-3, 1, 4);
        Check();
        Near(new Vector3(0.5f, 1, 0), parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(new Vector3(0.5f, 1, 0))));
    }

    [Fact]
    public void A_position_and_rotation_read_before_the_world_matrix_is_rebuilt_are_the_ones_it_gives()
    {
        var top = new GameObject("top");
        var child = new GameObject("child");
        child.Transform.SetParent(top.Transform);
        var random = new Random(3);
        float Any() => (float)(random.NextDouble() * 20 - 10);
        for (int i = 0; i < 200; i++)
        {
            // The remainders by 3 and by 4 together repeat only after 12 rounds, so both
            // transforms go through all four kinds of change.
            Transform changed = i % 3 == 0 ? top.Transform : child.Transform;
            switch (i % 4)
            {
                case 0: changed.LocalPosition = new Vector3(Any(), Any(), Any()); break;
                // Any gives -10 to 10, so the angles range from -180 to 180 degrees.
                case 1: changed.LocalEulerAngles = new Vector3(Any() * 18, Any() * 18, Any() * 18); break;
                case 2: changed.LocalScale = new Vector3(Any(), 1, Any()); break;
                default: changed.Forward = new Vector3(Any(), 0, Any()); break;
            }
            // Position and rotation are read before the matrix is asked for, then again after it.
            // Reading the matrix first would rebuild it and leave the early path untested. The
            // comparisons are exact, without the tolerance of Near, so both paths must give
            // identical numbers.
            Vector3 read = child.Transform.Position;
            Quaternion turned = child.Transform.Rotation;
            Assert.Equal(child.Transform.LocalToWorldMatrix.Translation, read);
            Assert.Equal(read, child.Transform.Position);
            Assert.Equal(turned, child.Transform.Rotation);
        }
    }

    [Fact]
    public void A_descendant_read_before_an_ancestor_changes_sees_the_change()
    {
        var top = new GameObject("top");
        var middle = new GameObject("middle");
        middle.Transform.SetParent(top.Transform);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(middle.Transform);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(0, 10, 0);

        // This read matters: it makes the leaf work out its world position before the top moves,
        // so a stale value would show up in the next check.
        Near(new Vector3(1, 0, 0), leaf.Transform.Position);
        top.Transform.Position = new Vector3(5, 0, 0);
        Near(new Vector3(6, 0, 0), leaf.Transform.Position);
        // The top is read (rebuilt) alone first; the leaf still has to see it turned.
        top.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(5, 0, 0), top.Transform.Position);
        // The leaf's offset (1, 0, 0) turned by 90 degrees about y is (0, 0, -1); added to the
        // top's (5, 0, 0) this gives (5, 0, -1).
        Near(new Vector3(5, 0, -1), leaf.Transform.Position);
        // The middle keeps its zero local offset and loses the top's turn, so the leaf is at (0,
        // 10, 0) plus (1, 0, 0). Doubling the middle's scale then doubles the leaf's offset to 2.
        middle.Transform.SetParent(other.Transform, worldPositionStays: false);
        Near(new Vector3(1, 10, 0), leaf.Transform.Position);
        middle.Transform.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(2, 10, 0), leaf.Transform.Position);
    }

    /// <summary>
    /// Three angles, then the forward direction they should give. A positive turn about x tips
    /// forward downwards: 90 gives (0, -1, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Forward_follows_euler_angles(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject();
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    /// <summary>
    /// Angles come back in the range from 0 up to 360, so 350 must not return as -10. The wider
    /// tolerance is in degrees.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Near(new Vector3(x, y, z), Rotation.ToEuler(Rotation.Euler(x, y, z)), 1e-2f);
    }

    [Fact]
    public void Setting_forward_look_at_and_rotate_around()
    {
        var go = new GameObject();
        go.Transform.Forward = new Vector3(1, 0, 0);
        Near(new Vector3(0, 90, 0), go.Transform.EulerAngles, 1e-2f);

        go.Transform.Position = new Vector3(0, 0, -5);
        go.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        Near(Vector3.UnitZ, go.Transform.Forward);

        // Turning (0, 0, -5) by 90 degrees about the y axis through the centre gives (-5, 0, 0).
        // The object's own rotation turns by the same amount.
        go.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(-5, 0, 0), go.Transform.Position);
        Near(Vector3.UnitX, go.Transform.Forward); // still looks at the centre
    }

    [Fact]
    public void Component_lookups_search_self_ancestors_and_descendants_in_child_order()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform);
        var b = new GameObject("b");
        b.Transform.SetParent(root.Transform);
        var deep = new GameObject("deep");
        deep.Transform.SetParent(a.Transform);
        // The camera on b is added first, yet the one on deep is found first: the search goes
        // through everything below a before it comes to b, whatever the order of creation.
        var onB = b.AddComponent<Camera>();
        var onDeep = deep.AddComponent<Camera>();

        Assert.Same(onDeep, root.GetComponentInChildren<Camera>());
        Assert.Same(onDeep, deep.GetComponentInParent<Camera>());
        // The search upwards sees only a and root, so the cameras below a and on its sibling do
        // not count.
        Assert.Null(a.GetComponentInParent<Camera>());
        // Deep is still switched on itself but is inactive through its parent, so the default
        // search passes over it and reaches b.
        a.SetActive(false);
        Assert.Same(onB, root.GetComponentInChildren<Camera>());
        Assert.Same(onDeep, root.GetComponentInChildren<Camera>(includeInactive: true));
        Assert.Same(b.Transform, root.Transform.GetChild(1));
    }

    [Fact]
    public void Find_by_tag_sees_only_active_objects()
    {
        var tagged = new GameObject("t") { Tag = "SpawnPoint" };
        var hidden = new GameObject("h") { Tag = "SpawnPoint" };
        hidden.SetActive(false);
        Assert.Same(tagged, GameObject.FindWithTag("SpawnPoint"));
        // The hidden object carries the same tag, so Single would fail if inactive objects were
        // found too. A tag that nothing carries gives null and no exception.
        Assert.Single(GameObject.FindGameObjectsWithTag("SpawnPoint"));
        Assert.Null(GameObject.FindWithTag("Nothing"));
    }

    [Fact]
    public void Camera_projects_world_points_to_pixels_from_the_bottom_left()
    {
        // The expected pixels depend on this size: the middle of 540x960 is (270, 480). The third
        // value of a screen point is the depth, 10 for a camera at z = -10 looking at the origin.
        _world.Input.SetScreenSize(540, 960);
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0, 0, -10);
        Assert.Same(cam, Camera.Main);

        Vector3 centre = cam.WorldToScreenPoint(Vector3.Zero);
        Near(new Vector3(270, 480, 10), centre);
        Vector3 up = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        Assert.True(up.Y > 480);
        Vector3 right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(right.X > 270);

        Ray ray = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // The direction is slanted, so the point is not 10 units along the ray. From z = -10, the
        // ray crosses the plane z = 0 at the distance 10 / Direction.Z, where it should meet the
        // point that was projected.
        Vector3 hit = ray.GetPoint(10 / ray.Direction.Z);
        Near(new Vector3(1, 0, 0), hit, 1e-3f);
    }
}
