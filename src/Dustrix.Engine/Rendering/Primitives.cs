using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// Unit-sized meshes made in code, centred on the origin: scale the object to size them. Each
/// call returns the same shared mesh for the same arguments, so objects of one primitive and one
/// material can be drawn together. Round shapes come with lower-detail versions of themselves
/// (<see cref="Mesh.LowerDetail"/>), halving the segments down to six, for objects far away.
/// </summary>
public static class Primitives
{
    private static readonly Dictionary<(string, int, int), Mesh> Cache = [];
    private static readonly Lock Gate = new();

    /// <summary>A cube with sides of 1.</summary>
    public static Mesh Box() => Cached("Box", 0, 0, static (_, _) => BuildBox());

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere(int segments = 16, int rings = 10) =>
        Cached("Sphere", segments, rings, static (s, r) => WithLowerDetail(BuildSphere(s, r), s, r, 4, static (s, r) => Sphere(s, r), evenRings: true));

    /// <summary>A cylinder of diameter 1 and height 1 along Y, with caps.</summary>
    public static Mesh Cylinder(int segments = 16) =>
        Cached("Cylinder", segments, 0, static (s, _) => WithLowerDetail(BuildCylinder(s, 0.5f), s, 0, 0, static (s, _) => Cylinder(s)));

    /// <summary>A cone of base diameter 1 and height 1 along Y, its tip up.</summary>
    public static Mesh Cone(int segments = 16) =>
        Cached("Cone", segments, 0, static (s, _) => WithLowerDetail(BuildCylinder(s, 0f), s, 0, 0, static (s, _) => Cone(s)));

    /// <summary>A capsule of diameter 1 and total height 2 along Y.</summary>
    public static Mesh Capsule(int segments = 16, int rings = 4) =>
        Cached("Capsule", segments, rings, static (s, r) => WithLowerDetail(BuildCapsule(s, r), s, r, 1, static (s, r) => Capsule(s, r)));

    /// <summary>
    /// A ramp filling the unit cube's lower half diagonally: a full square underneath and at the
    /// back (−Z), a slope from the top back edge down to the bottom front edge, and triangular
    /// ends at ±X. Roofs, ramps, car windscreens and wedges of cheese.
    /// </summary>
    public static Mesh Wedge() => Cached("Wedge", 0, 0, static (_, _) => BuildWedge());

    /// <summary>A flat square of 10 × 10 on the XZ plane facing up (+Y), split into <paramref name="divisions"/>² cells.</summary>
    public static Mesh Plane(int divisions = 10) => Cached("Plane", divisions, 0, static (d, _) => BuildPlane(d));

    private static Mesh Cached(string kind, int a, int b, Func<int, int, Mesh> build)
    {
        if (a < 0 || b < 0) throw new ArgumentOutOfRangeException(nameof(a), $"{kind} needs positive subdivisions.");
        lock (Gate)
        {
            if (!Cache.TryGetValue((kind, a, b), out var mesh)) Cache[(kind, a, b)] = mesh = build(a, b);
            return mesh;
        }
    }

    /// <summary>
    /// Gives a round shape the same shape at half its segments and rings as its lower detail, down
    /// to six segments and <paramref name="minimumRings"/> rings; <paramref name="evenRings"/>
    /// rounds the rings up to even so a sphere keeps its equator and with it its full width. Runs
    /// inside the cache's lock, which the nested look-up of the lower mesh enters again.
    /// </summary>
    private static Mesh WithLowerDetail(Mesh mesh, int segments, int rings, int minimumRings, Func<int, int, Mesh> make, bool evenRings = false)
    {
        // Six segments still read as round at the few pixels the coarsest level is drawn at.
        const int MinimumSegments = 6;
        int lowerSegments = Math.Max(MinimumSegments, segments / 2);
        int halfRings = evenRings ? (rings / 2 + 1) & ~1 : rings / 2;
        int lowerRings = Math.Max(minimumRings, halfRings);
        if (lowerSegments < segments || lowerRings < rings) mesh.LowerDetail = make(Math.Min(segments, lowerSegments), Math.Min(rings, lowerRings));
        return mesh;
    }

    private static Mesh BuildBox()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faceNormals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    private static Mesh BuildWedge()
    {
        var b = new MeshBuilder();
        // Corners named by their side: Bottom/Top, Back (−Z)/Front (+Z), Left (−X)/Right (+X).
        var bbl = new Vector3(-0.5f, -0.5f, -0.5f);
        var bbr = new Vector3(0.5f, -0.5f, -0.5f);
        var bfl = new Vector3(-0.5f, -0.5f, 0.5f);
        var bfr = new Vector3(0.5f, -0.5f, 0.5f);
        var tbl = new Vector3(-0.5f, 0.5f, -0.5f);
        var tbr = new Vector3(0.5f, 0.5f, -0.5f);
        FlatQuad(b, bbl, bbr, bfr, bfl, -Vector3.UnitY);
        FlatQuad(b, bbl, bbr, tbr, tbl, -Vector3.UnitZ);
        FlatQuad(b, tbl, tbr, bfr, bfl, Vector3.Normalize(new Vector3(0, 1, 1)));
        FlatTriangle(b, bbl, bfl, tbl, -Vector3.UnitX);
        FlatTriangle(b, bbr, bfr, tbr, Vector3.UnitX);
        return b.Build("Wedge");
    }

    /// <summary>A flat face with its own vertices, so its normal does not blend into the faces beside it.</summary>
    private static void FlatQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int i0 = b.Vertex(p0, normal, new Vector2(0, 0));
        int i1 = b.Vertex(p1, normal, new Vector2(1, 0));
        int i2 = b.Vertex(p2, normal, new Vector2(1, 1));
        int i3 = b.Vertex(p3, normal, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
    }

    private static void FlatTriangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal) =>
        b.Triangle(b.Vertex(p0, normal, new Vector2(0, 0)), b.Vertex(p1, normal, new Vector2(1, 0)), b.Vertex(p2, normal, new Vector2(0, 1)));

    private static Mesh BuildSphere(int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * 0.5f, n, new Vector2((float)s / segments, 1 - (float)r / rings));
            }
        }
        Grid(b, 0, segments, rings);
        return b.Build("Sphere");
    }

    private static Mesh BuildCylinder(int segments, float topRadius)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float slope = 0.5f - topRadius; // radius lost over the unit height
        int side = b.VertexCount;
        for (int row = 0; row <= 1; row++)
        {
            float y = row - 0.5f;
            float radius = row == 0 ? 0.5f : topRadius;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
                b.Vertex(dir * radius + new Vector3(0, y, 0), n, new Vector2((float)s / segments, row));
            }
        }
        Grid(b, side, segments, 1);
        Cap(b, segments, -0.5f, 0.5f, -Vector3.UnitY);
        if (topRadius > 0) Cap(b, segments, 0.5f, topRadius, Vector3.UnitY);
        return b.Build(topRadius > 0 ? "Cylinder" : "Cone");
    }

    private static Mesh BuildCapsule(int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        var b = new MeshBuilder();
        // Two hemispheres of radius 0.5 joined by a straight band from y −0.5 to 0.5.
        int rows = 0;
        for (int half = 0; half < 2; half++)
        {
            for (int r = 0; r <= rings; r++)
            {
                float phi = half == 0 ? MathF.PI / 2 * r / rings : MathF.PI / 2 + MathF.PI / 2 * r / rings;
                float yOffset = half == 0 ? 0.5f : -0.5f;
                for (int s = 0; s <= segments; s++)
                {
                    float theta = 2 * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    var p = n * 0.5f + new Vector3(0, yOffset, 0);
                    b.Vertex(p, n, new Vector2((float)s / segments, (p.Y + 1) / 2));
                }
                rows++;
            }
        }
        Grid(b, 0, segments, rows - 1);
        return b.Build("Capsule");
    }

    private static Mesh BuildPlane(int divisions)
    {
        divisions = Math.Max(1, divisions);
        var b = new MeshBuilder();
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                float u = (float)x / divisions, v = (float)z / divisions;
                b.Vertex(new Vector3(u * 10 - 5, 0, v * 10 - 5), Vector3.UnitY, new Vector2(u, v));
            }
        Grid(b, 0, divisions, divisions);
        return b.Build("Plane");
    }

    /// <summary>Quads between consecutive rows of (columns + 1) vertices starting at <paramref name="first"/>.</summary>
    private static void Grid(MeshBuilder b, int first, int columns, int rows)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int i = first + r * stride + c;
                b.Quad(i, i + 1, i + stride + 1, i + stride);
            }
    }

    private static void Cap(MeshBuilder b, int segments, float y, float radius, Vector3 normal)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int ring = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2 * MathF.PI * s / segments;
            var d = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.Vertex(d * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.Triangle(centre, ring + s, ring + s + 1);
    }
}
