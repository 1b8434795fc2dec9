using System.Numerics;
using GateDash.Engine.Rendering;

namespace GateDash.Desktop.Rendering;

/// <summary>The built-in meshes, each fitting the unit cube centred on its object; planes face up, quads face the default camera (-z).</summary>
internal static class PrimitiveShapes
{
    private const int RoundSegments = 14;

    public static MeshBuilder Build(PrimitiveMesh kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case PrimitiveMesh.Cube: Cube(b); break;
            case PrimitiveMesh.Sphere: Lathe(b, Sphere(8)); break;
            case PrimitiveMesh.Cylinder: Lathe(b, [new(0, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0, 0.5f)]); break;
            case PrimitiveMesh.Capsule: Lathe(b, Capsule(4)); break;
            case PrimitiveMesh.Plane:
                b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
                break;
            case PrimitiveMesh.Quad:
                b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
                break;
        }
        return b;
    }

    /// <summary>
    /// Eight corners shared by the six faces. Light is worked out per corner and taken flat from a
    /// triangle's last corner, so each face owns one corner that carries its normal and ends both its
    /// triangles: the same picture as a corner set per face, at a third of the corners to transform.
    /// </summary>
    private static void Cube(MeshBuilder b)
    {
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // The corner (as signs of x, y, z) each face above owns; no two faces own the same one.
        Vector3[] owned = [new(1, -1, 1), new(-1, 1, -1), new(1, 1, 1), new(-1, -1, -1), new(-1, -1, 1), new(1, 1, -1)];
        var corners = new ushort[8];
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            int face = Array.IndexOf(owned, p);
            corners[i] = b.Corner(p * 0.5f, face < 0 ? Vector3.UnitY : axes[face]);
        }
        static int Number(Vector3 p) => (p.X > 0 ? 1 : 0) | (p.Y > 0 ? 2 : 0) | (p.Z > 0 ? 4 : 0);
        for (int f = 0; f < axes.Length; f++)
        {
            Vector3 n = axes[f];
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3[] around = [n - u - v, n + u - v, n + u + v, n - u + v];
            int k = Array.IndexOf(around, owned[f]);
            ushort Around(int i) => corners[Number(around[(k + i) % 4])];
            b.TriangleEndingAt(Around(1), Around(2), Around(0), n);
            b.TriangleEndingAt(Around(2), Around(3), Around(0), n);
        }
    }

    /// <summary>A profile of (radius, height) points from bottom to top, turned about the y axis.</summary>
    private static void Lathe(MeshBuilder b, Vector2[] profile)
    {
        for (int s = 0; s < RoundSegments; s++)
        {
            float a0 = MathF.Tau * s / RoundSegments, a1 = MathF.Tau * (s + 1) / RoundSegments;
            Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            for (int i = 0; i + 1 < profile.Length; i++)
            {
                Vector2 p = profile[i], q = profile[i + 1];
                Vector3 a = d0 * p.X + Vector3.UnitY * p.Y, bb = d1 * p.X + Vector3.UnitY * p.Y;
                Vector3 c = d1 * q.X + Vector3.UnitY * q.Y, d = d0 * q.X + Vector3.UnitY * q.Y;
                // Outward from the axis at mid-height of the band, tilted as the profile turns.
                Vector3 mid = (a + bb + c + d) * 0.25f;
                Vector3 outward = mid.LengthSquared() < 1e-8f ? Vector3.UnitY * MathF.Sign(p.Y + q.Y) : mid;
                if (p.X == 0 && q.X == 0) continue;
                if (p.Y == q.Y) outward = Vector3.UnitY * MathF.Sign(p.Y);
                float u0 = (float)s / RoundSegments, u1 = (float)(s + 1) / RoundSegments;
                if (p.X == 0) b.Triangle(a, c, d, outward, new(u0, 0), new(u1, 1), new(u0, 1));
                else if (q.X == 0) b.Triangle(a, bb, c, outward, new(u0, 0), new(u1, 0), new(u1, 1));
                else b.Quad(a, bb, c, d, outward, new(u0, 0), new(u1, 0), new(u1, 1), new(u0, 1));
            }
        }
    }

    private static Vector2[] Sphere(int rings)
    {
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings - MathF.PI / 2;
            profile[i] = new Vector2(MathF.Round(MathF.Cos(t) * 0.5f, 6), MathF.Sin(t) * 0.5f);
        }
        return profile;
    }

    /// <summary>A pill: a straight middle half and rounded ends a quarter high each.</summary>
    private static Vector2[] Capsule(int capRings)
    {
        var profile = new List<Vector2>();
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI / 2 * i / capRings - MathF.PI / 2;
            profile.Add(new Vector2(MathF.Round(MathF.Cos(t) * 0.5f, 6), -0.25f + MathF.Sin(t) * 0.25f));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(MathF.Round(MathF.Cos(t) * 0.5f, 6), 0.25f + MathF.Sin(t) * 0.25f));
        }
        return [.. profile];
    }
}
