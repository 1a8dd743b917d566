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
            var m = p.Mesh;
            var normalMatrix = Matrix4x4.Invert(p.Transform, out var inverse) ? Matrix4x4.Transpose(inverse) : p.Transform;
            // A mirroring placement turns triangles inside out; swap two corners to keep them facing out.
            bool mirrored = p.Transform.GetDeterminant() < 0;
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                vertices[v + i] = Vector3.Transform(m.Vertices[i], p.Transform);
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                normals[v + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
                uvs[v + i] = m.Uvs[i];
                colors[v + i] = m.Colors == null ? p.Tint : m.Colors[i] * p.Tint;
            }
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
        if (ix < indices.Length) Array.Resize(ref indices, ix);
        return new Mesh(name, vertices, normals, uvs, indices, colors);
    }

    /// <summary>Whether the triangle a-b-c lies on the ground (every corner at most <see cref="GroundTolerance"/> above it) with its normals pointing down.</summary>
    private static bool IsUnderside(Vector3[] vertices, Vector3[] normals, int a, int b, int c, float ground)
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
