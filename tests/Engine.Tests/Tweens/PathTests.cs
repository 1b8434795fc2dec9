/*
 * Tests PathCurve on its own and then the path tweens that drive a Transform along such a curve.
 * The curve tests need no stepping; the tween tests create an object and advance the world by
 * hand. xUnit builds a new instance for each test case, so each gets its own world, which Dispose
 * ends.
 */
using System.Numerics;
using GateDash.Engine.Tweens;

namespace GateDash.Engine.Tests.Tweens;

public sealed class PathTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });
    private static readonly Vector3[] Points = [new(0, 0, 0), new(4, 2, 1), new(6, 0, 7), new(2, 1, 9)];

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void Curve_passes_through_its_points_and_ends_on_the_last(PathType type)
    {
        var curve = new PathCurve(Points, type, 10);
        // Points are not evenly spaced along the curve, so FractionAtPoint supplies the fraction
        // for each index instead of i / 3.
        for (int i = 0; i < Points.Length; i++)
            Assert.True(Vector3.Distance(Points[i], curve.Evaluate(curve.FractionAtPoint(i))) < 1e-3f, $"point {i}");
        Assert.Equal(Points[^1], curve.Evaluate(1f));
        Assert.Equal(Points[0], curve.Evaluate(0f));
    }

    [Fact]
    public void Catmull_rom_curve_is_smooth_at_a_corner_and_longer_than_the_polyline()
    {
        var curve = new PathCurve(Points, PathType.CatmullRom, 10);
        var polyline = new PathCurve(Points, PathType.Linear, 10);
        Assert.True(curve.Length > polyline.Length);
        float f = curve.FractionAtPoint(1);
        // Short chords just before and after point 1 stand in for the tangents. A dot product
        // above 0.99 allows a turn of about 8 degrees, while the straight polyline turns by about
        // 71 degrees there.
        Vector3 before = curve.Evaluate(f) - curve.Evaluate(f - 0.002f), after = curve.Evaluate(f + 0.002f) - curve.Evaluate(f);
        Assert.True(Vector3.Dot(Vector3.Normalize(before), Vector3.Normalize(after)) > 0.99f);
    }

    [Fact]
    public void Path_tween_starts_where_the_object_is_passes_the_points_and_ends_on_the_last()
    {
        var go = new GameObject("flung");
        go.Transform.Position = new Vector3(0, 0, 0);
        int completions = 0;
        // The first point is left out because the tween puts the object's own position in front:
        // three points go in and Curve holds four.
        var tween = go.Transform.TweenPath(Points.AsSpan(1), 1f, PathType.CatmullRom, PathMode.Full3D, 10).OnComplete(() => completions++);
        var nearest = new float[Points.Length];
        Array.Fill(nearest, float.MaxValue);
        // Frame 0 measures before stepping, so the start counts as visited; the 600 steps after it
        // add up to the 1 s duration.
        for (int frame = 0; frame <= 600; frame++)
        {
            if (frame > 0) _world.Step(1 / 600f);
            for (int i = 0; i < Points.Length; i++) nearest[i] = MathF.Min(nearest[i], Vector3.Distance(go.Transform.Position, Points[i]));
        }
        Assert.All(nearest, d => Assert.True(d < 0.05f, $"missed a point by {d}"));
        Assert.Equal(Points[^1], go.Transform.Position);
        Assert.Equal(1, completions);
        Assert.Equal(4, tween.Curve!.Points.Count);
    }

    [Fact]
    public void Path_tween_oriented_top_down_turns_only_about_the_vertical()
    {
        var go = new GameObject("runner");
        // The target climbs 5 over a depth of 10, so a full 3D heading from the origin would tilt
        // up by about 27 degrees; TopDown must drop that part.
        go.Transform.TweenPath([new Vector3(0, 5, 10)], 1f, PathType.Linear, PathMode.TopDown).OrientToPath();
        _world.Step(0.5f);
        Assert.True(Vector3.Distance(go.Transform.Forward, Vector3.UnitZ) < 1e-4f);
    }
}
