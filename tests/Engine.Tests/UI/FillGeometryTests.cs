/*
 * Tests the polygons that FillGeometry produces for partly filled images, in a unit square where a
 * full fill has area 1. Polygon calls the code under test and trims its buffer, and Area measures
 * the result, so most checks compare one number with the fill amount. The others look at which
 * side of the square is covered.
 */
using System.Numerics;
using GateDash.Engine.UI;

namespace GateDash.Engine.Tests.UI;

public sealed class FillGeometryTests
{
    private static Vector2[] Polygon(FillMethod method, int origin, bool clockwise, float amount)
    {
        var points = new Vector2[8];
        // The call returns how many points it wrote; the rest of the buffer is unused and is cut
        // off, leaving an empty array for an empty fill.
        int n = FillGeometry.Polygon(method, origin, clockwise, amount, points);
        return points[..n];
    }

    /// <summary>Area of a polygon given as a fan from its first point (the shoelace formula).</summary>
    private static float Area(Vector2[] p)
    {
        float sum = 0;
        for (int i = 0; i < p.Length; i++)
        {
            // The modulo joins the last point back to the first, closing the outline.
            Vector2 a = p[i], b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        // The sign of the sum depends on the winding direction, so dropping it lets clockwise and
        // anticlockwise fills share this helper.
        return MathF.Abs(sum) * 0.5f;
    }

    // A radial fill sweeps an angle, so its area equals the amount at multiples of 45 degrees.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f)]
    [InlineData(FillMethod.Radial360, 3, 0.375f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    public void Visible_area_is_the_fill_amount(FillMethod method, int origin, float amount) =>
        Assert.Equal(amount, Area(Polygon(method, origin, clockwise: true, amount)), 3);

    [Fact]
    public void Nothing_shows_at_zero_and_amounts_are_clamped()
    {
        Assert.Empty(Polygon(FillMethod.Radial360, 0, true, 0f));
        Assert.Equal(1f, Area(Polygon(FillMethod.Horizontal, 0, true, 3f)), 4);
    }

    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(1, 0.75f, 1f)]
    public void Horizontal_fill_grows_from_its_origin_edge(int origin, float minX, float maxX)
    {
        // Origin 1 is the right edge: a quarter fill from there covers X from 0.75 to 1. Origin 0
        // is tried with a full fill, which spans the whole width.
        Vector2[] p = Polygon(FillMethod.Horizontal, origin, true, origin == 0 ? 1f : 0.25f);
        Assert.Equal(minX, p.Min(v => v.X), 4);
        Assert.Equal(maxX, p.Max(v => v.X), 4);
    }

    [Fact]
    public void Radial_fill_from_the_bottom_clockwise_covers_the_left_half_first()
    {
        Vector2[] p = Polygon(FillMethod.Radial360, 0, clockwise: true, 0.5f);
        // Like a clock hand leaving 6 towards 9, the sweep goes left first. Points on the dividing
        // line have X = 0.5, hence the small tolerance.
        Assert.All(p, v => Assert.True(v.X <= 0.5f + 1e-4f, $"{v} is right of the centre"));
        Vector2[] ccw = Polygon(FillMethod.Radial360, 0, clockwise: false, 0.5f);
        Assert.All(ccw, v => Assert.True(v.X >= 0.5f - 1e-4f, $"{v} is left of the centre"));
    }
}
