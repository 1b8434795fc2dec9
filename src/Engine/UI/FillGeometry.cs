using System.Numerics;

namespace GateDash.Engine.UI;

/// <summary>
/// The visible part of a filled image as a polygon in unit coordinates of its rectangle ((0, 0)
/// bottom-left, (1, 1) top-right), so the host can draw it as a fan from the first point and map
/// texture coordinates one to one.
/// </summary>
public static class FillGeometry
{
    /// <summary>Writes the polygon's points into <paramref name="points"/> (at least 8) and returns their count; 0 when nothing shows.</summary>
    public static int Polygon(FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < 8) throw new ArgumentException("the polygon needs room for 8 points", nameof(points));
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float x0 = origin == 1 ? 1f - amount : 0f, x1 = origin == 1 ? 1f : amount;
                return Quad(new Vector2(x0, 0), new Vector2(x1, 1), points);
            }
            case FillMethod.Vertical:
            {
                float y0 = origin == 1 ? 1f - amount : 0f, y1 = origin == 1 ? 1f : amount;
                return Quad(new Vector2(0, y0), new Vector2(1, y1), points);
            }
            default:
                return Radial(origin, clockwise, amount, points);
        }
    }

    private static int Quad(Vector2 min, Vector2 max, Span<Vector2> points)
    {
        points[0] = min;
        points[1] = new Vector2(max.X, min.Y);
        points[2] = max;
        points[3] = new Vector2(min.X, max.Y);
        return 4;
    }

    /// <summary>
    /// A sweep about the centre starting at the middle of the origin's edge. The fan is the centre,
    /// the start point, every square corner the sweep passes, and the end point on the square's edge.
    /// </summary>
    private static int Radial(int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        // Angles: 0 is +x, counter-clockwise positive, y up.
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float step = clockwise ? -1f : 1f;
        float sweep = 360f * amount;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = OnSquare(start);
        // From the middle of an edge, the square's corners come after 45, 135, 225 and 315 degrees.
        for (float corner = 45f; corner < sweep; corner += 90f) points[n++] = OnSquare(start + step * corner);
        points[n++] = OnSquare(start + step * sweep);
        return n;
    }

    /// <summary>The point where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        Vector2 d = new(MathF.Cos(r), MathF.Sin(r));
        float scale = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * scale;
    }
}
