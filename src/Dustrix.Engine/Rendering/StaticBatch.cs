using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// Resting renderers of one layer, one surface shader and one main texture inside one cell of
/// space, merged into a single pre-placed mesh per detail level so they draw in one call. Each
/// member's material colour is baked into its vertices, so members of different colours share
/// the batch; draw it with <see cref="Material"/>, which is white. Made and kept by
/// <see cref="StaticBatcher"/>.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<MeshRenderer> members = [];
    private readonly List<BoundingBox> shadowCasters = [];
    /// <summary>Bands per doubling of the scale: a band's upper end is at most this root of two above any scale in it.</summary>
    private const int BandsPerOctave = 2;

    /// <summary>Scale bands kept: from under 1/8 pixel per metre (a city seen from far off) to 128 and more (close by).</summary>
    private const int ScaleBands = 10 * BandsPerOctave + 1;

    /// <summary>Band 0 holds scales below 2^-LowestBandExponent pixels per metre.</summary>
    private const int LowestBandExponent = 3;

    // The merged mesh of each detail level and scale band asked for since the last change; a
    // change hands them back to the batcher's pool, and the next merges take from it, so members
    // settling or leaving cost no new arrays.
    private MergedMesh?[] meshes = [];
    private readonly float? groundHeight;
    private readonly MergedMeshPool pool;
    private readonly MergedMesh?[] banded = new MergedMesh?[ScaleBands];
    private readonly bool[] bandBuilt = new bool[ScaleBands];
    private readonly int[] bandUsed = new int[ScaleBands];
    private bool holdsMeshes;

    internal StaticBatch(StaticBatchKey key, MergedMeshPool pool, float? groundHeight = null)
    {
        Key = key;
        this.pool = pool;
        this.groundHeight = groundHeight;
        Material = new Material("Static batch", key.ShaderName) { MainTexture = key.MainTexture };
    }

    /// <summary>The layer all members are on, for cameras' culling masks.</summary>
    public int Layer => Key.Layer;

    /// <summary>
    /// Whether this batch holds the pieces larger than a cell (grounds, terrain) rather than one
    /// cell's worth. They cover much of the picture, so a renderer draws them after nearer things
    /// that hide parts of them.
    /// </summary>
    public bool IsLarge => Key.CellX == StaticBatchKey.LargeCell;

    /// <summary>What to draw the merged meshes with: the members' shader and main texture, in white.</summary>
    public Material Material { get; }

    /// <summary>The box around every member, for culling the batch as a whole.</summary>
    public BoundingBox Bounds { get; private set; }

    /// <summary>The longest side of the largest member's box, for choosing the detail level (<see cref="DetailLevels.ForBox"/>).</summary>
    public float LargestMemberSize { get; private set; }

    /// <summary>How many detail levels below full the merged mesh has: the longest chain among the members' meshes.</summary>
    public int LowerDetailLevels { get; private set; }

    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>The boxes of the members that cast shadows.</summary>
    public IReadOnlyList<BoundingBox> ShadowCasters => shadowCasters;

    internal StaticBatchKey Key { get; private set; }

    internal bool Dirty { get; set; }

    /// <summary>The batcher's update in which a mesh of this batch was last asked for.</summary>
    internal int LastDrawn { get; private set; }

    /// <summary>Whether the batch holds merged meshes that <see cref="ReturnMeshes"/> would hand back.</summary>
    internal bool HoldsMeshes => holdsMeshes;

    /// <summary>
    /// All members merged at detail <paramref name="level"/> (capped at <see cref="LowerDetailLevels"/>),
    /// merged on first use after any change to the membership and then kept.
    /// </summary>
    public MergedMesh GetMesh(int level)
    {
        level = Math.Clamp(level, 0, LowerDetailLevels);
        LastDrawn = pool.Now;
        return meshes[level] ??= Merge(level);
    }

    /// <summary>
    /// All members merged for a view in which one metre at the batch's nearest point covers
    /// <paramref name="pixelsPerMetre"/> pixels: each member at the detail level of its own size
    /// (<see cref="DetailLevels.ForPixels"/>), and members whose longest side would cover fewer than
    /// <see cref="DetailLevels.HiddenPixels"/> left out. Scales are taken in bands of a factor √2,
    /// each judged at its upper end so nothing thins out sooner than at its true size, and a band's
    /// mesh is merged on first use after any change to the membership and then kept. Null when
    /// every member is too small to draw.
    /// </summary>
    public MergedMesh? GetMeshForScale(float pixelsPerMetre)
    {
        int band = ScaleBand(pixelsPerMetre);
        int now = pool.Now;
        bandUsed[band] = now;
        LastDrawn = now;
        if (bandBuilt[band]) return banded[band];
        // A batch keeps the meshes of the bands drawn in this update or the last (one per camera)
        // and of the one drawn before, so a camera hovering about a band's edge merges nothing
        // more. The rest are views left behind as the camera pulled back with its growing vacuum:
        // they go back to the pool for this merge to use.
        int previous = -1;
        for (int i = 0; i < banded.Length; i++)
            if (i != band && bandBuilt[i] && now - bandUsed[i] > 1 && (previous < 0 || bandUsed[i] > bandUsed[previous])) previous = i;
        for (int i = 0; i < banded.Length; i++)
        {
            if (i == band || i == previous || now - bandUsed[i] <= 1) continue;
            if (banded[i] is { } old) pool.Return(old);
            banded[i] = null;
            bandBuilt[i] = false;
        }
        bandBuilt[band] = true;
        // The top band has no upper end: whatever is that close is drawn whole and at full detail.
        float judgedAt = band == ScaleBands - 1 ? float.PositiveInfinity : MathF.Pow(2f, (band + 1f) / BandsPerOctave - LowestBandExponent);
        return banded[band] = MergeForScale(judgedAt);
    }

    /// <summary>The merged meshes built so far, by detail level and then by scale band; null where one has not been asked for since the last change.</summary>
    public IEnumerable<MergedMesh?> MergedMeshes
    {
        get
        {
            foreach (var m in meshes) yield return m;
            foreach (var m in banded) yield return m;
        }
    }

    /// <summary>The band of <paramref name="pixelsPerMetre"/>: a power of two from 2^<see cref="LowestBandExponent"/> up, clamped to the bands kept.</summary>
    internal static int ScaleBand(float pixelsPerMetre)
    {
        if (!(pixelsPerMetre > 0)) return 0;
        return Math.Clamp((int)MathF.Floor((MathF.Log2(pixelsPerMetre) + LowestBandExponent) * BandsPerOctave), 0, ScaleBands - 1);
    }

    /// <summary>Puts an empty batch (a spare, or one just emptied) to use for the renderers of <paramref name="key"/>.</summary>
    internal void Reuse(StaticBatchKey key)
    {
        Key = key;
        if (Material.ShaderName != key.ShaderName) Material.ShaderName = key.ShaderName;
        Material.MainTexture = key.MainTexture;
        Bounds = default;
        LargestMemberSize = 0;
        LowerDetailLevels = 0;
        Dirty = false;
    }

    /// <summary>Lets go of the main texture, so a batch kept spare holds nothing of a scene unloaded since.</summary>
    internal void Rest()
    {
        Material.MainTexture = null;
        shadowCasters.Clear();
    }

    /// <summary>
    /// Grows the member and shadow lists to hold <paramref name="room"/> more than the batch holds
    /// now, and the merged meshes' slots to <paramref name="lowerDetailLevels"/> levels below full.
    /// </summary>
    internal void MakeRoom(int room, int lowerDetailLevels)
    {
        members.EnsureCapacity(members.Count + room);
        shadowCasters.EnsureCapacity(members.Count + room);
        if (meshes.Length < lowerDetailLevels + 1) Array.Resize(ref meshes, lowerDetailLevels + 1);
    }

    internal void Add(MeshRenderer r)
    {
        members.Add(r);
        Dirty = true;
    }

    internal void Remove(MeshRenderer r)
    {
        members.Remove(r);
        Dirty = true;
    }

    /// <summary>Hands the merged meshes back to the pool (each merges again when next asked) and takes the members' new totals.</summary>
    internal void Refresh()
    {
        ReturnMeshes();
        shadowCasters.Clear();
        int levels = 0, vertexBound = 0, indexBound = 0;
        float largest = 0;
        var bounds = members.Count > 0 ? members[0].Bounds : default;
        foreach (var r in members)
        {
            var b = r.Bounds;
            vertexBound += MeshMerger.VertexBound(r.Mesh!);
            indexBound += r.Mesh!.Indices.Length;
            bounds = new BoundingBox(Vector3.Min(bounds.Min, b.Min), Vector3.Max(bounds.Max, b.Max));
            largest = MathF.Max(largest, DetailLevels.SizeOf(b));
            levels = Math.Max(levels, r.Mesh!.LowerDetailLevels);
            if (r.CastShadows) shadowCasters.Add(b);
        }
        Bounds = bounds;
        LargestMemberSize = largest;
        LowerDetailLevels = levels;
        if (meshes.Length < levels + 1) Array.Resize(ref meshes, levels + 1);
        // Every merge of this batch, at any band or level, writes at most its full-detail merge.
        pool.Expect(members.Count, vertexBound, indexBound);
        Dirty = false;
    }

    /// <summary>Hands every merged mesh back to the pool.</summary>
    internal void ReturnMeshes()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            if (meshes[i] is { } m) pool.Return(m);
            meshes[i] = null;
        }
        for (int i = 0; i < banded.Length; i++)
        {
            if (banded[i] is { } m) pool.Return(m);
            banded[i] = null;
            bandBuilt[i] = false;
        }
        holdsMeshes = false;
    }

    private MergedMesh Merge(int level)
    {
        var parts = pool.Placements;
        parts.Clear();
        foreach (var r in members)
        {
            r.SharedMaterial!.TryGetVertexTint(out var tint);
            parts.Add(new MeshPlacement(r.Mesh!.AtDetailLevel(level), r.Transform.LocalToWorld, tint));
        }
        return MergeScratch();
    }

    /// <summary>The members big enough to see at <paramref name="pixelsPerMetre"/>, merged; null when there are none.</summary>
    private MergedMesh? MergeForScale(float pixelsPerMetre)
    {
        var parts = pool.Placements;
        parts.Clear();
        foreach (var r in members)
        {
            var b = r.Bounds;
            var d = b.Max - b.Min;
            if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) * pixelsPerMetre < DetailLevels.HiddenPixels) continue;
            int level = DetailLevels.ForPixels(DetailLevels.SizeOf(b) * pixelsPerMetre);
            r.SharedMaterial!.TryGetVertexTint(out var tint);
            parts.Add(new MeshPlacement(r.Mesh!.AtDetailLevel(level), r.Transform.LocalToWorld, tint));
        }
        return parts.Count == 0 ? null : MergeScratch();
    }

    private MergedMesh MergeScratch()
    {
        var parts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pool.Placements);
        var mesh = pool.Take();
        MeshMerger.MergeInto(mesh, parts, groundHeight);
        holdsMeshes = true;
        // The placements hold meshes; cleared so a batch keeps nothing alive that left it.
        pool.Placements.Clear();
        return mesh;
    }
}
