using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// Bakes several meshes, each with its own placement, into one: a static batch that draws in one
/// call. Normals follow each placement (with non-uniform scale handled); each part's tint becomes
/// its vertex colour, so parts of different colours can share one material.
/// </summary>
public static class MeshMerger
{
    /// <summary>How close above the ground, in metres, a face may lie and still count as lying on it.</summary>
    public const float GroundTolerance = 0.01f;

    /// <summary>
    /// Merges <paramref name="parts"/>. With <paramref name="groundHeight"/>, faces that lie on that
    /// height and face down are left out: the undersides of things standing on a ground that no
    /// camera looks at from below, which would cost vertices and never show.
    /// </summary>
    public static Mesh Merge(string name, ReadOnlySpan<MeshPlacement> parts, float? groundHeight = null)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var p in parts)
        {
            vertexCount += p.Mesh.Vertices.Length;
            indexCount += p.Mesh.Indices.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int v = 0, ix = 0;
        foreach (var p in parts)
        {
            PlaceWhole(p, groundHeight, vertices, normals, uvs, colors, indices, ref v, ref ix);
        }
        if (ix < indices.Length) Array.Resize(ref indices, ix);
        return new Mesh(name, vertices, normals, uvs, indices, colors);
    }

    /// <summary>
    /// Merges <paramref name="parts"/> into <paramref name="target"/> in place of what it held, as
    /// <see cref="Merge(string, ReadOnlySpan{MeshPlacement}, float?)"/> would, reusing its arrays.
    /// Members are laid out in parts of at most <see cref="MergedMesh.MaxPartVertices"/> vertices;
    /// a member larger than that alone gives each of its triangles corners of their own.
    /// </summary>
    public static void MergeInto(MergedMesh target, ReadOnlySpan<MeshPlacement> parts, float? groundHeight = null)
    {
        int indexBound = 0;
        foreach (var p in parts) indexBound += p.Mesh.Indices.Length;
        target.Begin(VertexBound(parts), indexBound);
        Span<Vector3> vertices = target.VertexStore, normals = target.NormalStore;
        Span<Vector2> uvs = target.UvStore;
        Span<Color> colors = target.ColorStore;
        Span<int> indices = target.IndexStore;
        int v = 0, ix = 0, partStart = 0;
        foreach (var p in parts)
        {
            int n = p.Mesh.Vertices.Length;
            if (n <= MergedMesh.MaxPartVertices)
            {
                if (v - partStart + n > MergedMesh.MaxPartVertices)
                {
                    target.EndPart(v, ix);
                    partStart = v;
                }
                PlaceWhole(p, groundHeight, vertices, normals, uvs, colors, indices, ref v, ref ix);
                continue;
            }
            var m = p.Mesh;
            var normalMatrix = NormalMatrix(p.Transform);
            bool mirrored = p.Transform.GetDeterminant() < 0;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                if (v - partStart + 3 > MergedMesh.MaxPartVertices)
                {
                    target.EndPart(v, ix);
                    partStart = v;
                }
                PlaceVertex(p, normalMatrix, m.Indices[i], v, vertices, normals, uvs, colors);
                PlaceVertex(p, normalMatrix, m.Indices[mirrored ? i + 2 : i + 1], v + 1, vertices, normals, uvs, colors);
                PlaceVertex(p, normalMatrix, m.Indices[mirrored ? i + 1 : i + 2], v + 2, vertices, normals, uvs, colors);
                if (groundHeight is { } ground && IsUnderside(vertices, normals, v, v + 1, v + 2, ground)) continue;
                indices[ix++] = v;
                indices[ix++] = v + 1;
                indices[ix++] = v + 2;
                v += 3;
            }
        }
        target.End(v, ix);
    }

    /// <summary>The most vertices <see cref="MergeInto"/> writes for <paramref name="parts"/>.</summary>
    private static int VertexBound(ReadOnlySpan<MeshPlacement> parts)
    {
        int bound = 0;
        foreach (var p in parts) bound += VertexBound(p.Mesh);
        return bound;
    }

    /// <summary>The most vertices <see cref="MergeInto"/> writes for one placement of <paramref name="mesh"/>: a mesh too large for one part gives each triangle corners of its own.</summary>
    internal static int VertexBound(Mesh mesh) =>
        mesh.Vertices.Length <= MergedMesh.MaxPartVertices ? mesh.Vertices.Length : mesh.Indices.Length;

    /// <summary>Places every vertex of <paramref name="p"/> from <paramref name="v"/> on and its triangles from <paramref name="ix"/> on, leaving out undersides on the ground; advances both.</summary>
    private static void PlaceWhole(in MeshPlacement p, float? groundHeight, Span<Vector3> vertices, Span<Vector3> normals, Span<Vector2> uvs, Span<Color> colors, Span<int> indices, ref int v, ref int ix)
    {
        var m = p.Mesh;
        var normalMatrix = NormalMatrix(p.Transform);
        // A mirroring placement turns triangles inside out; swap two corners to keep them facing out.
        bool mirrored = p.Transform.GetDeterminant() < 0;
        for (int i = 0; i < m.Vertices.Length; i++) PlaceVertex(p, normalMatrix, i, v + i, vertices, normals, uvs, colors);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i] + v, b = m.Indices[mirrored ? i + 2 : i + 1] + v, c = m.Indices[mirrored ? i + 1 : i + 2] + v;
            if (groundHeight is { } ground && IsUnderside(vertices, normals, a, b, c, ground)) continue;
            indices[ix++] = a;
            indices[ix++] = b;
            indices[ix++] = c;
        }
        v += m.Vertices.Length;
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 transform) =>
        Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;

    /// <summary>Writes vertex <paramref name="from"/> of <paramref name="p"/>'s mesh, placed and tinted, at <paramref name="to"/>.</summary>
    private static void PlaceVertex(in MeshPlacement p, in Matrix4x4 normalMatrix, int from, int to, Span<Vector3> vertices, Span<Vector3> normals, Span<Vector2> uvs, Span<Color> colors)
    {
        var m = p.Mesh;
        vertices[to] = Vector3.Transform(m.Vertices[from], p.Transform);
        var n = Vector3.TransformNormal(m.Normals[from], normalMatrix);
        normals[to] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
        uvs[to] = m.Uvs[from];
        colors[to] = m.Colors == null ? p.Tint : m.Colors[from] * p.Tint;
    }

    /// <summary>Whether the triangle a-b-c lies on the ground (every corner at most <see cref="GroundTolerance"/> above it) with its normals pointing down.</summary>
    private static bool IsUnderside(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, int a, int b, int c, float ground)
    {
        float top = ground + GroundTolerance;
        if (vertices[a].Y > top || vertices[b].Y > top || vertices[c].Y > top) return false;
        var n = normals[a] + normals[b] + normals[c];
        return n.Y < -0.7f * n.Length();
    }

    /// <summary>Merges parts without tints (all white).</summary>
    public static Mesh Merge(string name, ReadOnlySpan<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var placements = new MeshPlacement[parts.Length];
        for (int i = 0; i < parts.Length; i++) placements[i] = new MeshPlacement(parts[i].Mesh, parts[i].Transform, Color.White);
        return Merge(name, placements);
    }
}
