using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dustrix.Engine.Rendering;

/// <summary>The arrays a <see cref="MergedMesh"/> is merged into, kept and grown, never shrunk; passed between meshes that let go of theirs.</summary>
internal sealed class MergedMeshData
{
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];
    public Color[] Colors = [];
    public int[] Indices = [];
    // One part from the start: only merges of more than 65535 vertices need more.
    public MergedMeshPart[] Parts = new MergedMeshPart[1];

    /// <summary>What the arrays take, in bytes.</summary>
    public long Bytes =>
        (long)Vertices.Length * (2 * Unsafe.SizeOf<Vector3>() + Unsafe.SizeOf<Vector2>() + Unsafe.SizeOf<Color>())
        + (long)Indices.Length * sizeof(int) + (long)Parts.Length * Unsafe.SizeOf<MergedMeshPart>();

    /// <summary>
    /// Grows the arrays to hold <paramref name="vertexBound"/> vertices and <paramref name="indexBound"/>
    /// indices, if they are smaller; arrays that must grow grow at least to the ceilings given.
    /// </summary>
    public void Reserve(int vertexBound, int indexBound, int vertexCeiling = 0, int indexCeiling = 0)
    {
        if (Vertices.Length < vertexBound)
        {
            // Grown with room to spare: members settling one by one would otherwise grow it each time.
            int capacity = Math.Max(Math.Max(vertexBound, vertexCeiling), Vertices.Length * 3 / 2);
            Vertices = new Vector3[capacity];
            Normals = new Vector3[capacity];
            Uvs = new Vector2[capacity];
            Colors = new Color[capacity];
        }
        // A part ends where the next member would not fit: at most two parts per part's worth of vertices.
        int parts = 2 * (vertexBound / MergedMesh.MaxPartVertices) + 1;
        if (Parts.Length < parts) Parts = new MergedMeshPart[parts];
        if (Indices.Length < indexBound) Indices = new int[Math.Max(Math.Max(indexBound, indexCeiling), Indices.Length * 3 / 2)];
    }
}
