namespace Dustrix.Engine.Rendering;

/// <summary>
/// The arrays that merged meshes let go of once a renderer holds a copy, lent to the next merge
/// anywhere. A merge borrows the smallest set that fits; when none fits, the largest grows, to
/// at least the largest full-detail merge a batch has announced (<see cref="Expect"/>), so sets
/// stop growing once the batches of a scene have formed.
/// </summary>
internal sealed class MergedMeshLender
{
    private readonly List<MergedMeshData> idle = [];

    /// <summary>The most vertices any announced merge may write.</summary>
    public int VertexCeiling { get; private set; }

    /// <summary>The most indices any announced merge may write.</summary>
    public int IndexCeiling { get; private set; }

    /// <summary>Bytes held by the sets not lent out just now.</summary>
    public long IdleBytes
    {
        get
        {
            long bytes = 0;
            foreach (var d in idle) bytes += d.Bytes;
            return bytes;
        }
    }

    /// <summary>
    /// Announces a merge of up to <paramref name="vertexBound"/> vertices and <paramref name="indexBound"/>
    /// indices; when that raises the ceiling, an idle set (or a new one, if none is idle) grows to
    /// it now, so the merge itself finds arrays large enough.
    /// </summary>
    public void Expect(int vertexBound, int indexBound)
    {
        if (vertexBound <= VertexCeiling && indexBound <= IndexCeiling) return;
        VertexCeiling = Math.Max(VertexCeiling, vertexBound);
        IndexCeiling = Math.Max(IndexCeiling, indexBound);
        int largest = Largest();
        if (largest < 0)
        {
            idle.Add(new MergedMeshData());
            largest = 0;
        }
        Grow(idle[largest], VertexCeiling, IndexCeiling);
    }

    /// <summary>Arrays for a merge of the given size: the smallest idle set that fits, else the largest grown, else a new set.</summary>
    public MergedMeshData Lend(int vertexBound, int indexBound)
    {
        int best = -1;
        for (int i = 0; i < idle.Count; i++)
        {
            var d = idle[i];
            if (d.Vertices.Length < vertexBound || d.Indices.Length < indexBound) continue;
            if (best < 0 || d.Vertices.Length + d.Indices.Length < idle[best].Vertices.Length + idle[best].Indices.Length) best = i;
        }
        if (best < 0) best = Largest();
        MergedMeshData data;
        if (best < 0)
        {
            data = new MergedMeshData();
        }
        else
        {
            data = idle[best];
            idle[best] = idle[^1];
            idle.RemoveAt(idle.Count - 1);
        }
        Grow(data, vertexBound, indexBound);
        return data;
    }

    /// <summary>Takes back arrays a mesh has let go of.</summary>
    public void Return(MergedMeshData data) => idle.Add(data);

    /// <summary>Grows <paramref name="data"/> to hold the bounds, and when it must grow, to the ceiling as well.</summary>
    public void Grow(MergedMeshData data, int vertexBound, int indexBound) =>
        data.Reserve(vertexBound, indexBound, VertexCeiling, IndexCeiling);

    private int Largest()
    {
        int largest = -1;
        for (int i = 0; i < idle.Count; i++)
            if (largest < 0 || idle[i].Vertices.Length + idle[i].Indices.Length > idle[largest].Vertices.Length + idle[largest].Indices.Length) largest = i;
        return largest;
    }
}
