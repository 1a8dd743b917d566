using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// Bakes several meshes, each with its own placement, into one: a static batch that draws in one
/// call. Normals follow each placement (with non-uniform scale handled); each part's tint becomes
/// its vertex colour, so parts of different colours can share one material.
/// </summary>
public static class MeshMerger
{
    public static Mesh Merge(string name, ReadOnlySpan<MeshPlacement> parts)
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
                indices[ix + i] = m.Indices[i] + v;
                indices[ix + i + 1] = m.Indices[mirrored ? i + 2 : i + 1] + v;
                indices[ix + i + 2] = m.Indices[mirrored ? i + 1 : i + 2] + v;
            }
            v += m.Vertices.Length;
            ix += m.Indices.Length;
        }
        return new Mesh(name, vertices, normals, uvs, indices, colors);
    }

    /// <summary>Merges parts without tints (all white).</summary>
    public static Mesh Merge(string name, ReadOnlySpan<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var placements = new MeshPlacement[parts.Length];
        for (int i = 0; i < parts.Length; i++) placements[i] = new MeshPlacement(parts[i].Mesh, parts[i].Transform, Color.White);
        return Merge(name, placements);
    }
}
