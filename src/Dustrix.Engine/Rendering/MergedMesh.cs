using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// Triangles merged from many placed meshes by <see cref="MeshMerger.MergeInto"/>, merged again
/// in place whenever what it holds changes. Its arrays are kept and only grown, so merging again
/// allocates nothing once they are large enough; only the first <see cref="VertexCount"/> vertices
/// and <see cref="IndexCount"/> indices count. A renderer that has copied them may
/// <see cref="ReleaseData"/> them for other meshes' merges. <see cref="Version"/> changes with every merge so a
/// graphics copy knows to update. The vertices come in <see cref="Parts"/> that a 16-bit index
/// buffer each can draw.
/// </summary>
public sealed class MergedMesh
{
    /// <summary>The most vertices in one part: what 16-bit indices can address.</summary>
    public const int MaxPartVertices = 65535;

    private readonly MergedMeshLender? lender;
    private MergedMeshData? data;
    private int partCount;

    public MergedMesh(string name)
    {
        Name = name;
    }

    /// <summary>A mesh that takes its arrays from <paramref name="lender"/> and gives them back there in <see cref="ReleaseData"/>.</summary>
    internal MergedMesh(string name, MergedMeshLender lender)
    {
        Name = name;
        this.lender = lender;
    }

    public string Name { get; }

    /// <summary>Vertices of the last merge, kept when <see cref="ReleaseData"/> has let go of the vertices themselves.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices of the last merge; each counts from the start of the whole mesh, not of its part.</summary>
    public int IndexCount { get; private set; }

    public int TriangleCount => IndexCount / 3;

    /// <summary>Changes with every merge into this mesh.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the merged vertices and indices are still held (see <see cref="ReleaseData"/>).</summary>
    public bool HasData => data != null;

    /// <summary>How many vertices the arrays held now take before a merge must grow them.</summary>
    public int VertexCapacity => data?.Vertices.Length ?? 0;

    /// <summary>Axis-aligned box around the vertices in use (in the world: they are placed).</summary>
    public BoundingBox Bounds { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => data == null ? default : data.Vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector3> Normals => data == null ? default : data.Normals.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => data == null ? default : data.Uvs.AsSpan(0, VertexCount);

    public ReadOnlySpan<Color> Colors => data == null ? default : data.Colors.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => data == null ? default : data.Indices.AsSpan(0, IndexCount);

    public ReadOnlySpan<MergedMeshPart> Parts => data == null ? default : data.Parts.AsSpan(0, partCount);

    /// <summary>
    /// Lets go of the merged vertices and indices, once a renderer holds its own copy of them:
    /// the counts, bounds and version stay, and a mesh made by a static batcher hands the arrays
    /// on for the next merge anywhere, so one set of arrays serves every batch. The next merge
    /// into this mesh takes arrays again.
    /// </summary>
    public void ReleaseData()
    {
        if (lender == null || data == null) return;
        lender.Return(data);
        data = null;
    }

    /// <summary>Empties the mesh for a merge of at most <paramref name="vertexBound"/> vertices and <paramref name="indexBound"/> indices, growing the arrays if they are smaller.</summary>
    internal void Begin(int vertexBound, int indexBound)
    {
        if (data != null) lender?.Grow(data, vertexBound, indexBound);
        data ??= lender?.Lend(vertexBound, indexBound) ?? new MergedMeshData();
        data.Reserve(vertexBound, indexBound);
        VertexCount = 0;
        IndexCount = 0;
        partCount = 0;
    }

    internal Span<Vector3> VertexStore => data!.Vertices;

    internal Span<Vector3> NormalStore => data!.Normals;

    internal Span<Vector2> UvStore => data!.Uvs;

    internal Span<Color> ColorStore => data!.Colors;

    internal Span<int> IndexStore => data!.Indices;

    /// <summary>Closes the part of the vertices and indices written since the last part ended.</summary>
    internal void EndPart(int vertexEnd, int indexEnd)
    {
        var parts = data!.Parts;
        int firstVertex = partCount == 0 ? 0 : parts[partCount - 1].FirstVertex + parts[partCount - 1].VertexCount;
        int firstIndex = partCount == 0 ? 0 : parts[partCount - 1].FirstIndex + parts[partCount - 1].IndexCount;
        if (vertexEnd == firstVertex) return;
        if (partCount == parts.Length) Array.Resize(ref data.Parts, Math.Max(1, parts.Length * 2));
        data.Parts[partCount++] = new MergedMeshPart(firstVertex, vertexEnd - firstVertex, firstIndex, indexEnd - firstIndex);
    }

    /// <summary>Ends a merge of <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices.</summary>
    internal void End(int vertexCount, int indexCount)
    {
        EndPart(vertexCount, indexCount);
        VertexCount = vertexCount;
        IndexCount = indexCount;
        Bounds = BoundingBox.Of(Vertices);
        Version++;
    }

    public override string ToString() => Name;
}
