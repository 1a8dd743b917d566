namespace Dustrix.Engine.Rendering;

/// <summary>
/// Decides which mesh renderers are drawn merged into static batches instead of one by one, and
/// keeps the batches. A renderer joins once nothing about it has changed for
/// <see cref="RestFrames"/> updates (at once when marked <see cref="MeshRenderer.IsStatic"/>) and
/// it is bakeable: one shared opaque material whose colours stay within 0..1, and a mesh. It
/// leaves its batch in the first update after it moves, changes mesh, material, material
/// properties, layer or shadow casting, gets its own material instance, is disabled or destroyed;
/// then it draws alone until it has rested again. Renderers that come to rest change at most
/// <see cref="MaxBatchesChangedByRest"/> batches per update; the rest wait their turn. Batches are grouped by layer, shader, main
/// texture and a cubic cell of <see cref="CellSize"/> metres (by the centre of each member's
/// box; members larger than a cell share one batch apart), so a camera still culls the scene a
/// cell at a time. A changed batch merges again when next asked, into merged meshes kept from
/// earlier merges (<see cref="SpareMeshes"/>), so batches changing allocate nothing once those
/// have grown large enough; <see cref="Clear"/> hands them all to <see cref="RetiredMeshes"/>.
/// Headless and renderer-agnostic: call <see cref="Update"/> once per drawn frame before drawing.
/// </summary>
public sealed class StaticBatcher
{
    /// <summary>One second at 60 frames per second: long enough that objects moving now and then do not churn batches.</summary>
    public const int DefaultRestFrames = 60;

    /// <summary>
    /// Large enough that the largest city seen whole draws in about a hundred batches, small enough
    /// to cull and that a cell merges again in well under a millisecond or two when a building in it breaks.
    /// </summary>
    public const float DefaultCellSize = 40f;

    /// <summary>
    /// How many batches renderers coming to rest may change in one update. Each change merges a
    /// cell again on the next draw; when a crowd of loose objects settles at once (a house's
    /// furniture a second after the round starts) the merges spread over a few frames instead of
    /// stalling one.
    /// </summary>
    public const int MaxBatchesChangedByRest = 4;

    /// <summary>
    /// Updates a batch's merged meshes are kept while no camera draws them (two seconds at 60
    /// frames per second), so a glance away and back merges nothing; after that they go back to be
    /// merged into by the batches a roaming camera comes to.
    /// </summary>
    public const int UndrawnMeshesKeptFor = 120;

    /// <summary>
    /// Merged meshes made ahead for each batch: what a batch holds at most under one camera, the
    /// scale band drawn now, the band drawn in the update before and the one drawn before that.
    /// </summary>
    public const int MeshesPerBatch = 3;

    /// <summary>
    /// Empty batches kept made, with their merged meshes, for cells that no batch covers when a
    /// scene's batches form: the rubble of a wall broken mid-round settles into a few such cells,
    /// and its batches then cost nothing new. Topped up whenever a scene's renderers join.
    /// </summary>
    public const int SpareBatchesKept = 16;

    /// <summary>
    /// Members each batch keeps room for beyond those it has when a scene's batches form: a broken
    /// wall's worth of pieces settling into it later grows no list.
    /// </summary>
    public const int MemberRoomKept = 64;

    private readonly Dictionary<StaticBatchKey, StaticBatch> index = [];
    private readonly List<StaticBatch> batches = [];
    private readonly Stack<StaticBatch> spareBatches = new();
    private readonly List<MergedMesh> retired = [];
    private readonly MergedMeshPool pool = new();
    private int frame;
    private int generation;
    private int batchedCount;

    /// <exception cref="ArgumentOutOfRangeException">A negative rest or a cell size that is not positive.</exception>
    public StaticBatcher(int restFrames = DefaultRestFrames, float cellSize = DefaultCellSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(restFrames);
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A batch cell needs a positive size in metres.");
        RestFrames = restFrames;
        CellSize = cellSize;
    }

    /// <summary>Updates a renderer must rest, unchanged, before it joins a batch.</summary>
    public int RestFrames { get; }

    /// <summary>
    /// Height of a ground that no camera looks at from below, or null when there is none: faces
    /// lying on it and facing down (the undersides of what stands on it) are left out of batches.
    /// </summary>
    public float? GroundHeight { get; init; }

    /// <summary>Side of the cubic cells of space batches are split by, in metres.</summary>
    public float CellSize { get; }

    /// <summary>The current batches, none empty.</summary>
    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>Merged meshes let go by <see cref="Clear"/>; free their graphics copies, then call <see cref="ForgetRetiredMeshes"/>.</summary>
    public IReadOnlyList<MergedMesh> RetiredMeshes => retired;

    /// <summary>Merged meshes that no batch holds now, kept for the next merges; a renderer may keep their graphics copies too.</summary>
    public int SpareMeshes => pool.SpareCount;

    /// <summary>How many renderers are in batches.</summary>
    public int BatchedCount => batchedCount;

    /// <summary>Whether <paramref name="renderer"/> is drawn by one of this batcher's batches (and so must not be drawn alone).</summary>
    public bool IsBatched(MeshRenderer renderer) => BatchOf(renderer) != null;

    /// <summary>The batch that draws <paramref name="renderer"/>, or null.</summary>
    public StaticBatch? BatchOf(MeshRenderer renderer) =>
        renderer.Batching.Owner == this && renderer.Batching.Generation == generation ? renderer.Batching.Batch : null;

    /// <summary>
    /// Looks at every running renderer (for a world: <c>ComponentSet&lt;MeshRenderer&gt;.Of(world)</c>),
    /// moves renderers in and out of batches by the rules above and refreshes the batches that
    /// changed. Allocates nothing while nothing changes.
    /// </summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        frame++;
        pool.Now = frame;
        int seenBatched = 0, batchesOpened = 0;
        bool sceneJoined = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var e = r.Batching;
            if (e.Owner != this || e.Generation != generation)
            {
                e.Claim(this, generation, r);
                e.RestingSince = r.IsStatic ? frame - RestFrames : frame;
                e.FirstSeen = frame;
            }
            e.SeenFrame = frame;
            if (!e.Matches(r))
            {
                e.Record(r);
                e.RestingSince = frame;
                if (e.Batch != null) Leave(e, r);
                continue;
            }
            if (e.Batch != null)
            {
                seenBatched++;
                continue;
            }
            if (frame - e.RestingSince >= RestFrames && CanBake(r))
            {
                Join(e, r, ref batchesOpened);
                sceneJoined |= e.FirstSeen == frame;
            }
            if (e.Batch != null) seenBatched++;
        }
        // Members that were not in the list have been disabled or destroyed.
        if (seenBatched != batchedCount) DropUnseen();
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (b.HoldsMeshes && frame - b.LastDrawn > UndrawnMeshesKeptFor) b.ReturnMeshes();
            if (!b.Dirty) continue;
            if (b.Members.Count == 0)
            {
                b.ReturnMeshes();
                index.Remove(b.Key);
                batches.RemoveAt(i);
                b.Rest();
                spareBatches.Push(b);
            }
            else
            {
                b.Refresh();
            }
        }
        if (sceneJoined) MakeRoomAhead();
    }

    /// <summary>
    /// After a scene's renderers have joined (the one update in which a loading scene or the city
    /// appearing allocates anyway): tops up the spare batches and their merged meshes and gives
    /// every batch room for more members, so what comes to rest later in the round allocates nothing.
    /// </summary>
    private void MakeRoomAhead()
    {
        while (spareBatches.Count < SpareBatchesKept)
        {
            var spare = new StaticBatch(new StaticBatchKey(0, 0, 0, 0, Material.OpaqueShader, null), pool, GroundHeight);
            spare.Rest();
            spareBatches.Push(spare);
        }
        int most = batches.Count + spareBatches.Count;
        batches.EnsureCapacity(most);
        index.EnsureCapacity(most);
        pool.Prepare(MeshesPerBatch * most);
        int levels = 0;
        foreach (var b in batches) levels = Math.Max(levels, b.LowerDetailLevels);
        foreach (var b in batches) b.MakeRoom(MemberRoomKept, levels);
        foreach (var b in spareBatches) b.MakeRoom(MemberRoomKept, levels);
    }

    /// <summary>Empties every batch into <see cref="RetiredMeshes"/> and forgets every renderer, as for a new world.</summary>
    public void Clear()
    {
        foreach (var b in batches) b.ReturnMeshes();
        pool.DrainInto(retired);
        batches.Clear();
        index.Clear();
        batchedCount = 0;
        generation++;
    }

    public void ForgetRetiredMeshes() => retired.Clear();

    /// <summary>
    /// Merged meshes made since <see cref="ForgetMadeMeshes"/>: <see cref="MeshesPerBatch"/> for
    /// every batch formed, made then rather than when a camera first comes to it, so a renderer
    /// can make their graphics copies ahead as well.
    /// </summary>
    public IReadOnlyList<MergedMesh> MadeMeshes => pool.Made;

    public void ForgetMadeMeshes() => pool.ForgetMade();

    /// <summary>
    /// Bytes held by the arrays lent from merge to merge while no mesh holds them: once a
    /// renderer has copied each merge, about one set as large as the largest batch merged whole.
    /// </summary>
    public long LentArrayBytes => pool.Lender.IdleBytes;

    /// <summary>Whether the renderer's look survives baking: a mesh and one shared opaque material with colours no brighter than white.</summary>
    private static bool CanBake(MeshRenderer r)
    {
        if (r.Mesh == null || r.Mesh.Vertices.Length == 0 || r.HasMaterialInstance) return false;
        var materials = r.SharedMaterials;
        return materials.Length == 1 && materials[0] is { IsTransparent: false } m && m.TryGetVertexTint(out _);
    }

    /// <summary>
    /// Adds <paramref name="r"/> to its batch, unless that batch is still whole and this update has
    /// already changed <see cref="MaxBatchesChangedByRest"/> batches for renderers that came to rest:
    /// then it waits, drawn alone, for a later update. Renderers seen for the first time (a scene
    /// loading) always join.
    /// </summary>
    private void Join(StaticBatchEntry e, MeshRenderer r, ref int batchesOpened)
    {
        var material = r.SharedMaterial!;
        var bounds = r.Bounds;
        var centre = bounds.Center;
        var size = bounds.Max - bounds.Min;
        // Grounds and other pieces larger than a cell go together in a cell of their own, so
        // they neither stretch a cell's box nor hold its small neighbours at full detail.
        bool large = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > CellSize;
        var key = large
            ? new StaticBatchKey(r.SceneObject.Layer, StaticBatchKey.LargeCell, StaticBatchKey.LargeCell, StaticBatchKey.LargeCell, material.ShaderName, material.MainTexture)
            : new StaticBatchKey(r.SceneObject.Layer, Cell(centre.X), Cell(centre.Y), Cell(centre.Z), material.ShaderName, material.MainTexture);
        index.TryGetValue(key, out var batch);
        if (e.FirstSeen != frame && batch is not { Dirty: true })
        {
            if (batchesOpened == MaxBatchesChangedByRest) return;
            batchesOpened++;
        }
        if (batch == null)
        {
            if (spareBatches.TryPop(out batch)) batch.Reuse(key);
            else batch = new StaticBatch(key, pool, GroundHeight);
            index[key] = batch;
            batches.Add(batch);
            pool.Prepare(MeshesPerBatch * batches.Count);
        }
        batch.Add(r);
        e.Batch = batch;
        batchedCount++;
    }

    private int Cell(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate / CellSize), int.MinValue / 2, int.MaxValue / 2);

    private void Leave(StaticBatchEntry e, MeshRenderer r)
    {
        e.Batch!.Remove(r);
        e.Batch = null;
        batchedCount--;
    }

    private void DropUnseen()
    {
        foreach (var b in batches)
        {
            var members = b.Members;
            for (int i = members.Count - 1; i >= 0; i--)
            {
                var r = members[i];
                var e = r.Batching;
                if (e.SeenFrame != frame) Leave(e, r);
            }
        }
    }
}
