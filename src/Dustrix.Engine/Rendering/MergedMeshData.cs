using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>The arrays a <see cref="MergedMesh"/> is merged into, kept and grown, never shrunk; passed between meshes that let go of theirs.</summary>
internal sealed class MergedMeshData
{
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];
    public Color[] Colors = [];
    public int[] Indices = [];
    public MergedMeshPart[] Parts = [];

    /// <summary>Grows the arrays to hold <paramref name="vertexBound"/> vertices and <paramref name="indexBound"/> indices, if they are smaller.</summary>
    public void Reserve(int vertexBound, int indexBound)
    {
        if (Vertices.Length < vertexBound)
        {
            // Grown with room to spare: members settling one by one would otherwise grow it each time.
            int capacity = Math.Max(vertexBound, Vertices.Length * 3 / 2);
            Vertices = new Vector3[capacity];
            Normals = new Vector3[capacity];
            Uvs = new Vector2[capacity];
            Colors = new Color[capacity];
        }
        if (Indices.Length < indexBound) Indices = new int[Math.Max(indexBound, Indices.Length * 3 / 2)];
    }
}
