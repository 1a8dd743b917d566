namespace Dustrix.Engine.Rendering;

/// <summary>
/// Merged meshes that no static batch holds just now, kept (with whatever graphics copy a
/// renderer made of them) for the next merge, and the arrays that meshes let go of, lent to the
/// next merge: batches changing as the round goes on reuse the same meshes and arrays instead
/// of making new ones. Meshes are made ahead, when batches form (<see cref="Prepare"/>), so a
/// camera coming to a batch or moving to a new scale band takes one that already exists.
/// </summary>
internal sealed class MergedMeshPool
{
    private readonly List<MergedMesh> spare = [];
    private readonly List<MergedMesh> made = [];
    private readonly MergedMeshLender lender = new();
    private int alive;
    private int named;

    public int SpareCount => spare.Count;

    /// <summary>The batcher's update count, for batches to tell how long ago a mesh was drawn.</summary>
    public int Now { get; set; }

    /// <summary>The arrays lent between merges.</summary>
    public MergedMeshLender Lender => lender;

    /// <summary>Scratch space for the placements of one merge, shared by every batch (merges run one at a time) and kept between merges.</summary>
    public List<MeshPlacement> Placements { get; } = [];

    /// <summary>
    /// Makes room ahead for a batch's merges: the placements of <paramref name="members"/> and
    /// arrays for a merge of <paramref name="vertexBound"/> vertices and <paramref name="indexBound"/> indices.
    /// </summary>
    public void Expect(int members, int vertexBound, int indexBound)
    {
        Placements.EnsureCapacity(members);
        lender.Expect(vertexBound, indexBound);
    }

    /// <summary>Meshes made since <see cref="ForgetMade"/>, for a renderer to make their graphics copies ahead too.</summary>
    public IReadOnlyList<MergedMesh> Made => made;

    /// <summary>Makes spare meshes until this pool has made <paramref name="count"/> that are not retired.</summary>
    public void Prepare(int count)
    {
        while (alive < count) spare.Add(Make());
    }

    /// <summary>A spare mesh for the next merge (any: their arrays are lent out per merge), else a new one.</summary>
    public MergedMesh Take()
    {
        if (spare.Count == 0) return Make();
        var mesh = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return mesh;
    }

    public void Return(MergedMesh mesh) => spare.Add(mesh);

    public void ForgetMade() => made.Clear();

    /// <summary>Hands every spare mesh to <paramref name="retired"/> and keeps none; the batches must have returned theirs.</summary>
    public void DrainInto(List<MergedMesh> retired)
    {
        retired.AddRange(spare);
        spare.Clear();
        made.Clear();
        alive = 0;
    }

    private MergedMesh Make()
    {
        var mesh = new MergedMesh($"Static batch mesh {++named}", lender);
        made.Add(mesh);
        alive++;
        return mesh;
    }
}
