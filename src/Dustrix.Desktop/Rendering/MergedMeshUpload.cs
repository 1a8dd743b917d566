using System.Numerics;
using Raylib_cs;
using EngineColor = Dustrix.Engine.Rendering.Color;
using MergedMesh = Dustrix.Engine.Rendering.MergedMesh;

namespace Dustrix.Desktop.Rendering;

/// <summary>
/// The graphics card's copy of one <see cref="MergedMesh"/>: a vertex and index buffer per part,
/// kept and rewritten when the mesh is merged again, and made anew (larger) only when a part
/// outgrows its buffers. Buffers of parts the mesh no longer has are kept for when it grows back.
/// </summary>
internal sealed unsafe class MergedMeshUpload : IDisposable
{
    /// <summary>raylib's slot of the index buffer among a mesh's buffers.</summary>
    private const int IndexBuffer = 6;

    // Room for one part from the start: only batches of more than 65535 vertices need more.
    private Mesh[] buffers = new Mesh[1];
    private int[] vertexCapacity = new int[1];
    private int[] triangleCapacity = new int[1];
    private int allocated;
    private int inUse;
    private int version = -1;

    /// <summary>Vertex and index buffers held, for counting the card's resources.</summary>
    public int BufferCount => allocated;

    /// <summary>
    /// The parts to draw, each covering only its part's vertices and triangles; updated first if
    /// the mesh was merged since, after which the mesh lets go of its arrays for other merges.
    /// </summary>
    public ReadOnlySpan<Mesh> Get(MergedMesh mesh)
    {
        if (mesh.Version != version)
        {
            // Merged, copied here and let go by another copy: nothing left to copy from.
            if (!mesh.HasData) return default;
            Update(mesh);
            mesh.ReleaseData();
        }
        return buffers.AsSpan(0, inUse);
    }

    private void Update(MergedMesh mesh)
    {
        var parts = mesh.Parts;
        if (buffers.Length < parts.Length)
        {
            Array.Resize(ref buffers, parts.Length);
            Array.Resize(ref vertexCapacity, parts.Length);
            Array.Resize(ref triangleCapacity, parts.Length);
        }
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            int triangles = part.IndexCount / 3;
            if (p >= allocated || vertexCapacity[p] < part.VertexCount || triangleCapacity[p] < triangles) Grow(p, part.VertexCount, triangles);
            Write(mesh, part, ref buffers[p]);
            buffers[p].VertexCount = part.VertexCount;
            buffers[p].TriangleCount = triangles;
        }
        inUse = parts.Length;
        version = mesh.Version;
    }

    /// <summary>Makes part <paramref name="p"/>'s buffers anew with room for the counts and some to spare.</summary>
    private void Grow(int p, int vertices, int triangles)
    {
        if (p < allocated) Raylib.UnloadMesh(buffers[p]);
        else allocated = p + 1;
        int vertexRoom = Math.Min(MergedMesh.MaxPartVertices, Math.Max(Math.Max(vertices, 1), vertexCapacity[p] * 3 / 2));
        int triangleRoom = Math.Max(Math.Max(triangles, 1), triangleCapacity[p] * 3 / 2);
        var m = new Mesh(vertexRoom, triangleRoom);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Raylib.UploadMesh(ref m, true);
        buffers[p] = m;
        vertexCapacity[p] = vertexRoom;
        triangleCapacity[p] = triangleRoom;
    }

    private static void Write(MergedMesh mesh, Engine.Rendering.MergedMeshPart part, ref Mesh m)
    {
        int first = part.FirstVertex, count = part.VertexCount;
        mesh.Vertices.Slice(first, count).CopyTo(new Span<Vector3>(m.Vertices, count));
        mesh.Normals.Slice(first, count).CopyTo(new Span<Vector3>(m.Normals, count));
        mesh.Uvs.Slice(first, count).CopyTo(new Span<Vector2>(m.TexCoords, count));
        var colors = mesh.Colors.Slice(first, count);
        byte* outColors = m.Colors;
        for (int i = 0; i < count; i++)
        {
            var c = colors[i];
            outColors[i * 4] = EngineColor.ToByte(c.R);
            outColors[i * 4 + 1] = EngineColor.ToByte(c.G);
            outColors[i * 4 + 2] = EngineColor.ToByte(c.B);
            outColors[i * 4 + 3] = EngineColor.ToByte(c.A);
        }
        var indices = mesh.Indices.Slice(part.FirstIndex, part.IndexCount);
        ushort* outIndices = m.Indices;
        for (int i = 0; i < indices.Length; i++) outIndices[i] = (ushort)(indices[i] - first);
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, count * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, count * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, count * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(m, 3, m.Colors, count * 4, 0);
        // Through the array-buffer target like the others: binding the element target would
        // change whichever vertex array object happens to be bound.
        Raylib.UpdateMeshBuffer(m, IndexBuffer, m.Indices, indices.Length * sizeof(ushort), 0);
    }

    public void Dispose()
    {
        for (int p = 0; p < allocated; p++) Raylib.UnloadMesh(buffers[p]);
        allocated = inUse = 0;
        version = -1;
    }
}
