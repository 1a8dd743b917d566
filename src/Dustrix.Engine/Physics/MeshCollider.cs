using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>
/// A collider made from triangle data in its object's local space (scaled by the transform's
/// world scale). By default the triangles are used as they are: a triangle mesh, meant for static
/// scenery and kinematic bodies; ray casts only hit a triangle (a, b, c) from its front, the side
/// that (b − a) × (c − a) points to. With <see cref="Convex"/> the shape is the convex hull of
/// the vertices instead, which suits dynamic bodies and is the cheaper choice for collisions.
/// A dynamic body whose only shapes are triangles gets its spin inertia from the mesh's bounds.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private Vector2[] textureCoordinates = [];
    private bool convex;

    /// <summary>Vertex positions in the object's local space.</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>One texture coordinate per vertex, or none; ray hits on the triangles report them blended.</summary>
    public IReadOnlyList<Vector2> TextureCoordinates => textureCoordinates;

    internal Vector2[] TextureCoordinatesArray => textureCoordinates;

    internal int[] IndicesArray => indices;

    /// <summary>Use the convex hull of the vertices instead of the triangles; false unless set.</summary>
    public bool Convex
    {
        get => convex;
        set => SetShape(ref convex, value);
    }

    /// <summary>
    /// Sets the triangle data (copied). <paramref name="indices"/> holds three indices into
    /// <paramref name="vertices"/> per triangle. Degenerate triangles are skipped.
    /// </summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"A mesh needs three indices per triangle; got {indices.Length}.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Index {indices[i]} at position {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }
        this.vertices = (Vector3[])vertices.Clone();
        this.indices = (int[])indices.Clone();
        textureCoordinates = [];
        OnShapeChanged();
    }

    /// <summary>
    /// Sets the triangle data as <see cref="SetMesh(Vector3[], int[])"/> does, with one texture
    /// coordinate per vertex (copied), so a ray that hits a triangle reports where on the texture it landed.
    /// </summary>
    public void SetMesh(Vector3[] vertices, int[] indices, Vector2[] textureCoordinates)
    {
        ArgumentNullException.ThrowIfNull(textureCoordinates);
        if (textureCoordinates.Length != vertices.Length)
            throw new ArgumentException($"A mesh needs one texture coordinate per vertex; got {textureCoordinates.Length} for {vertices.Length} vertices.", nameof(textureCoordinates));
        SetMesh(vertices, indices);
        this.textureCoordinates = (Vector2[])textureCoordinates.Clone();
    }

    internal override void BuildShapes(in ColliderPlacement placement, List<RigidBodyShape> into)
    {
        if (vertices.Length == 0) return;
        var baked = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) baked[i] = placement.ToBody(vertices[i]).ToJitter();

        if (convex)
        {
            var hull = new PointCloudShape(FlatSafe(baked));
            into.Add(new ColliderShape(this, hull, JVector.Zero, JMatrix.Identity));
            return;
        }
        if (indices.Length == 0) return;
        var mesh = new TriangleMesh(baked, indices, ignoreDegenerated: true);
        int triangles = mesh.Indices.Length;
        int source = 0;
        for (int i = 0; i < triangles; i++)
        {
            source = SourceOf(mesh, i, baked, source);
            into.Add(new MeshTriangleShape(this, mesh, i, source));
            source++;
        }
    }

    /// <summary>
    /// The triangle of <see cref="indices"/>, from <paramref name="from"/> on, that triangle
    /// <paramref name="index"/> of <paramref name="mesh"/> was made from: the mesh keeps the
    /// triangles' order but drops degenerate ones and merges equal vertices, so the corners are
    /// matched by place.
    /// </summary>
    private int SourceOf(TriangleMesh mesh, int index, JVector[] baked, int from)
    {
        var triangle = mesh.Indices[index];
        var a = mesh.Vertices[triangle.IndexA];
        var b = mesh.Vertices[triangle.IndexB];
        var c = mesh.Vertices[triangle.IndexC];
        for (int t = from; t < indices.Length / 3; t++)
        {
            if (Same(baked[indices[3 * t]], a) && Same(baked[indices[3 * t + 1]], b) && Same(baked[indices[3 * t + 2]], c)) return t;
        }
        return Math.Min(from, indices.Length / 3 - 1);
    }

    private static bool Same(JVector p, JVector q) => (p - q).LengthSquared() < 1e-12f;

    /// <summary>A hull needs volume; a flat set of vertices (a floor quad) is given a sliver of thickness.</summary>
    private static JVector[] FlatSafe(JVector[] points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = JVector.Min(min, p);
            max = JVector.Max(max, p);
        }
        var extent = max - min;
        if (extent.X > ShapeLimits.MinimumExtent && extent.Y > ShapeLimits.MinimumExtent && extent.Z > ShapeLimits.MinimumExtent) return points;
        var thick = new JVector[points.Length * 2];
        var offset = new JVector(
            extent.X > ShapeLimits.MinimumExtent ? 0 : ShapeLimits.MinimumExtent,
            extent.Y > ShapeLimits.MinimumExtent ? 0 : ShapeLimits.MinimumExtent,
            extent.Z > ShapeLimits.MinimumExtent ? 0 : ShapeLimits.MinimumExtent);
        for (int i = 0; i < points.Length; i++)
        {
            thick[2 * i] = points[i];
            thick[2 * i + 1] = points[i] + offset;
        }
        return thick;
    }
}
