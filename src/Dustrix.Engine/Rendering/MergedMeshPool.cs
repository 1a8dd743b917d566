namespace Dustrix.Engine.Rendering;

/// <summary>
/// Merged meshes that no static batch holds just now, kept (with whatever graphics copy a
/// renderer made of them) for the next merge, and the arrays that meshes let go of, lent to the
/// next merge: batches changing as the round goes on reuse the same meshes and arrays instead
/// of making new ones.
/// </summary>
internal sealed class MergedMeshPool
{
    private readonly List<MergedMesh> spare = [];
    // Arrays that meshes let go of once their renderer holds a copy, lent to the next merge.
    private readonly Stack<MergedMeshData> lender = new();
    private int made;

    public int SpareCount => spare.Count;

    /// <summary>The batcher's update count, for batches to tell how long ago a mesh was drawn.</summary>
    public int Now { get; set; }

    /// <summary>A spare mesh for the next merge (any: their arrays are lent out per merge), else a new one.</summary>
    public MergedMesh Take()
    {
        if (spare.Count == 0) return new MergedMesh($"Static batch mesh {++made}", lender);
        var mesh = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return mesh;
    }

    public void Return(MergedMesh mesh) => spare.Add(mesh);

    /// <summary>Hands every spare mesh to <paramref name="retired"/> and keeps none.</summary>
    public void DrainInto(List<MergedMesh> retired)
    {
        retired.AddRange(spare);
        spare.Clear();
    }
}
