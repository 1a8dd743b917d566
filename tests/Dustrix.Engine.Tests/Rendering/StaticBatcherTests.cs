/*
 * Feeds renderers from a headless world to a StaticBatcher and checks which batch holds each one,
 * what the merged meshes contain and which objects are reused. Place creates a renderer and Update
 * hands the world's current renderers to the batcher; rest is counted in these updates, not in
 * frames or seconds. Batches form and dissolve during an update, so a test updates after each
 * change before it looks. Their meshes are then fetched by detail level or by pixels per metre.
 * The tests on reuse compare object identity, or the bytes allocated on the thread after a
 * warm-up.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class StaticBatcherTests
{
    /// <summary>
    /// The update that first sees a loose renderer, or sees it moved, starts the count; it joins
    /// this many updates later, so a new crate joins at the sixth.
    /// </summary>
    private const int Rest = 5;

    private readonly HeadlessHost host = new();
    private readonly StaticBatcher batcher = new(restFrames: Rest, cellSize: 10f);
    private readonly Material red = new("Red") { Color = new Color(0.9f, 0.1f, 0.1f) };
    private readonly Material blue = new("Blue") { Color = new Color(0.1f, 0.2f, 0.9f) };

    /// <summary>
    /// Assigns SharedMaterial and not Material, because merely reading Material gives the renderer
    /// an instance of its own, which keeps it out of batches.
    /// </summary>
    private MeshRenderer Place(string name, Vector3 position, Material material, Mesh? mesh = null, bool isStatic = false)
    {
        var o = host.World.CreateObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Primitives.Box();
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        return r;
    }

    private void Update(int times = 1)
    {
        for (int i = 0; i < times; i++) batcher.Update(ComponentSet<MeshRenderer>.Of(host.World));
    }

    [Theory]
    [InlineData(false, Rest)]
    [InlineData(true, 0)]
    public void A_renderer_joins_once_it_has_rested_or_at_once_when_marked_static(bool isStatic, int updatesBefore)
    {
        var r = Place("Crate", Vector3.Zero, red, isStatic: isStatic);
        // A loose crate is still out after five updates and joins at the sixth; a static one has
        // had none and joins at its first.
        Update(updatesBefore);
        Assert.False(batcher.IsBatched(r));
        Update();
        Assert.True(batcher.IsBatched(r));
        Assert.Same(r, Assert.Single(Assert.Single(batcher.Batches).Members));
    }

    [Fact]
    public void Loose_objects_settling_together_join_a_few_batches_per_update_while_a_loading_scene_joins_at_once()
    {
        // One crate per cell, so each join changes a batch of its own.
        int cells = StaticBatcher.MaxBatchesChangedByRest * 2 + 1;
        var settling = new MeshRenderer[cells];
        for (int i = 0; i < cells; i++) settling[i] = Place("Crate" + i, new Vector3(i * 10 + 5, 0, 0), red);
        var scenery = new MeshRenderer[cells];
        for (int i = 0; i < cells; i++) scenery[i] = Place("Post" + i, new Vector3(i * 10 + 5, 0, 50), red, isStatic: true);
        Update();
        // There are more static posts than two updates' worth of the limit, and they join in a
        // single update: the limit holds for rested renderers, not for marked ones.
        Assert.All(scenery, r => Assert.True(batcher.IsBatched(r)));

        // The update above already saw the crates for the first time, so they fall due together at
        // the last of these five. The limit then lets in one share, the next update a second, and
        // the one after it the single crate left over.
        Update(Rest);
        Assert.Equal(StaticBatcher.MaxBatchesChangedByRest, settling.Count(batcher.IsBatched));
        Update();
        Assert.Equal(StaticBatcher.MaxBatchesChangedByRest * 2, settling.Count(batcher.IsBatched));
        Update();
        Assert.All(settling, r => Assert.True(batcher.IsBatched(r)));
    }

    [Fact]
    public void Moving_keeps_a_renderer_out_until_it_rests_again()
    {
        var r = Place("Crate", Vector3.Zero, red);
        Update(Rest + 1);
        for (int i = 0; i < 3; i++)
        {
            r.Transform.Position += Vector3.UnitX * 0.1f;
            Update();
            Assert.False(batcher.IsBatched(r));
        }
        // The last update of the loop saw the crate move and began the count anew, so four more
        // leave it out and the fifth lets it in.
        Update(Rest - 1);
        Assert.False(batcher.IsBatched(r));
        Update();
        Assert.True(batcher.IsBatched(r));
    }

    public static TheoryData<string> Changes =>
    [
        "move", "move the parent", "swap the mesh", "swap the material", "recolour the material", "own material instance",
        "change layer", "stop casting shadows", "disable the renderer", "deactivate the object", "destroy the object",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_that_the_baked_copy_would_miss_takes_the_renderer_out_of_its_batch_at_the_next_update(string change)
    {
        var parent = host.World.CreateObject("Street");
        var changed = Place("Changed", new Vector3(1, 0, 0), red, isStatic: true);
        var other = Place("Other", new Vector3(3, 0, 0), red, isStatic: true);
        // Makes it possible to move the renderer by moving its parent, without touching its own
        // transform.
        changed.Transform.SetParent(parent.Transform);
        Update();
        var batch = batcher.BatchOf(changed)!;
        var before = batch.GetMesh(0);
        // The mesh object is merged into again, so comparing references cannot show a new merge;
        // the version can.
        int mergedAs = before.Version;
        Assert.Same(batch, batcher.BatchOf(other));

        switch (change)
        {
            case "move": changed.Transform.Position = new Vector3(2, 0, 0); break;
            case "move the parent": parent.Transform.Position = new Vector3(0, 1, 0); break;
            case "swap the mesh": changed.Mesh = Primitives.Sphere(); break;
            case "swap the material": changed.SharedMaterial = blue; break;
            // Both renderers use this material, so both leave and the batch ends up empty, unlike
            // the cases that touch one renderer.
            case "recolour the material": red.Color = Color.Green; break;
            case "own material instance": changed.Material.Color = Color.Yellow; break;
            case "change layer": changed.SceneObject.Layer = 3; break;
            case "stop casting shadows": changed.CastShadows = false; break;
            case "disable the renderer": changed.Enabled = false; break;
            case "deactivate the object": changed.SceneObject.SetActive(false); break;
            case "destroy the object": host.World.DestroyNow(changed.SceneObject); break;
        }
        Update();

        Assert.False(batcher.IsBatched(changed));
        Assert.DoesNotContain(changed, batch.Members);
        // The mesh that still held it is kept to merge into again, not let go.
        Assert.DoesNotContain(before, batcher.RetiredMeshes);
        if (batch.Members.Count == 0) return; // both left: a shared material changed
        var after = batch.GetMesh(0);
        Assert.Same(before, after);
        Assert.NotEqual(mergedAs, after.Version);
        // The vertices of the changed renderer must be gone from the merge, leaving those of its
        // neighbour.
        Assert.Equal(other.Mesh!.Vertices.Length, after.VertexCount);
    }

    [Fact]
    public void An_unchanged_scene_keeps_its_batches_and_their_meshes()
    {
        Place("A", Vector3.Zero, red, isStatic: true);
        Place("B", Vector3.UnitX, blue, isStatic: true);
        Update();
        var mesh = Assert.Single(batcher.Batches).GetMesh(0);
        // Clears what forming the batch may have left in the list, so the final check speaks for
        // the fifty idle updates alone.
        batcher.ForgetRetiredMeshes();
        Update(50);
        Assert.Same(mesh, Assert.Single(batcher.Batches).GetMesh(0));
        Assert.Empty(batcher.RetiredMeshes);
    }

    [Fact]
    public void Emptied_batches_disappear()
    {
        var r = Place("Lonely", Vector3.Zero, red, isStatic: true);
        Update();
        Assert.Single(batcher.Batches);
        host.World.DestroyNow(r.SceneObject);
        Update();
        Assert.Empty(batcher.Batches);
        Assert.Equal(0, batcher.BatchedCount);
    }

    [Fact]
    public void Colours_share_a_batch_while_layers_cells_and_shaders_split_batches()
    {
        var a = Place("Red", new Vector3(1, 0, 1), red, isStatic: true);
        var b = Place("Blue", new Vector3(2, 0, 1), blue, isStatic: true);
        // Cells are 10 m wide: x = 25 lies in another cell, while 1 to 4 share the first.
        var farAway = Place("Far", new Vector3(25, 0, 1), red, isStatic: true);
        var otherLayer = Place("Layered", new Vector3(3, 0, 1), red, isStatic: true);
        otherLayer.SceneObject.Layer = 5;
        var lit = new Material("Custom", "Toon");
        var otherShader = Place("Toon", new Vector3(4, 0, 1), lit, isStatic: true);
        Update();

        Assert.Same(batcher.BatchOf(a), batcher.BatchOf(b));
        Assert.NotSame(batcher.BatchOf(a), batcher.BatchOf(farAway));
        Assert.NotSame(batcher.BatchOf(a), batcher.BatchOf(otherLayer));
        Assert.Equal(5, batcher.BatchOf(otherLayer)!.Layer);
        Assert.Equal("Toon", batcher.BatchOf(otherShader)!.Material.ShaderName);
        // Red and blue together, the far crate, the one on layer 5 and the one with the other
        // shader.
        Assert.Equal(4, batcher.Batches.Count);
    }

    [Theory]
    [InlineData("transparent")]
    [InlineData("two materials")]
    [InlineData("brighter than white")]
    [InlineData("own instance")]
    [InlineData("no mesh")]
    public void Renderers_whose_look_would_not_survive_baking_are_never_batched(string kind)
    {
        // Marked static, so it would join at the first update if its look allowed it; lack of rest
        // cannot be what keeps it out.
        var r = Place("Odd", Vector3.Zero, red, isStatic: true);
        switch (kind)
        {
            case "transparent": r.SharedMaterial = new Material("Glass", Material.TransparentShader); break;
            case "two materials": r.SharedMaterials = [red, blue]; break;
            case "brighter than white": r.SharedMaterial = new Material("Glow") { Color = new Color(2f, 2f, 2f) }; break;
            // Reading the property is enough to create the instance, even if nothing on it is
            // changed.
            case "own instance": _ = r.Material; break;
            case "no mesh": r.Mesh = null; break;
        }
        Update(Rest * 3);
        Assert.False(batcher.IsBatched(r));
        Assert.Empty(batcher.Batches);
    }

    [Fact]
    public void The_merged_mesh_is_placed_in_the_world_with_each_members_colour()
    {
        Place("Red", new Vector3(2, 0, 0), red, isStatic: true);
        var b = Place("Blue", new Vector3(6, 0, 0), blue, isStatic: true);
        b.Transform.LocalScale = new Vector3(1, 3, 1);
        // A quarter turn about the vertical leaves the square footprint as it is, so the box is
        // still 1 by 3 by 1. The merged bounds run from 2 - 0.5 = 1.5 to 6 + 0.5 = 6.5 along x and
        // 1.5 either way in height; the rotation's rounding is why they are compared with a
        // tolerance.
        b.SceneObject.Transform.EulerAngles = new Vector3(0, 90, 0);
        Update();

        var batch = Assert.Single(batcher.Batches);
        var mesh = batch.GetMesh(0);
        Assert.Equal(new Vector3(1.5f, -1.5f, -0.5f), mesh.Bounds.Min, new Near(1e-4f));
        Assert.Equal(new Vector3(6.5f, 1.5f, 0.5f), mesh.Bounds.Max, new Near(1e-4f));
        Assert.Equal(mesh.Bounds, batch.Bounds);
        int n = Primitives.Box().Vertices.Length;
        // Members are merged in the order they were placed, so the first box's worth of vertices
        // is red and the rest blue.
        Assert.All(mesh.Colors[..n].ToArray(), c => Assert.Equal(red.Color, c));
        Assert.All(mesh.Colors[n..].ToArray(), c => Assert.Equal(blue.Color, c));
        // The colours sit in the vertices, so the batch's material has to be white or they would
        // be tinted twice.
        Assert.Equal(Color.White, batch.Material.Color);
        Assert.Equal(2, batch.ShadowCasters.Count);
        Assert.Equal(1f, batch.LargestMemberSize, 4); // the middle side: a tall pillar needs the detail of its girth
    }

    [Fact]
    public void The_second_colour_is_baked_in_as_the_shader_would_multiply_it()
    {
        var tinted = new Material("Tinted") { Color = new Color(0.5f, 1f, 1f) };
        tinted.SetColor("_Color1", new Color(1f, 0.5f, 1f));
        Place("Tinted", Vector3.Zero, tinted, isStatic: true);
        Update();
        // Multiplied channel by channel: 0.5 * 1, 1 * 0.5 and 1 * 1.
        Assert.All(batcher.Batches[0].GetMesh(0).Colors.ToArray(), c => Assert.Equal(new Color(0.5f, 0.5f, 1f), c));
    }

    [Fact]
    public void Detail_levels_merge_the_members_lower_detail_meshes_down_to_the_simplest()
    {
        Place("Ball", Vector3.Zero, red, Primitives.Sphere(), isStatic: true);
        Place("Crate", Vector3.UnitX * 2, red, isStatic: true);
        Update();
        var batch = Assert.Single(batcher.Batches);
        var sphere = Primitives.Sphere();
        Assert.Equal(sphere.LowerDetailLevels, batch.LowerDetailLevels);
        int box = Primitives.Box().Vertices.Length;
        // The box counts the same vertices at each level while the sphere grows simpler, so the
        // two members need not have equally many levels.
        for (int level = 0; level <= batch.LowerDetailLevels; level++)
            Assert.Equal(sphere.AtDetailLevel(level).Vertices.Length + box, batch.GetMesh(level).VertexCount);
        // A level beyond the simplest gives the simplest mesh again, not an error or a further
        // merge.
        Assert.Same(batch.GetMesh(batch.LowerDetailLevels), batch.GetMesh(batch.LowerDetailLevels + 3));
    }

    [Theory]
    // Height of the box's centre (1 m box) and how many of its triangles the batch keeps over a ground at 0.
    [InlineData(0.5f, 10)]
    [InlineData(0.505f, 10)]
    [InlineData(0.6f, 12)]
    [InlineData(2f, 12)]
    public void Over_a_ground_a_batch_leaves_out_the_undersides_lying_on_it(float centre, int triangles)
    {
        // A batcher of its own, since the shared one has no ground height set.
        var grounded = new StaticBatcher(restFrames: Rest, cellSize: 10f) { GroundHeight = 0 };
        var box = Place("Crate", new Vector3(0, centre, 0), red, isStatic: true);
        grounded.Update(ComponentSet<MeshRenderer>.Of(host.World));

        var batch = Assert.Single(grounded.Batches);
        // A box has 12 triangles of three indices each. With its centre at 0.505 the underside is
        // 5 mm up and its two triangles are still left out; at 0.6 it is 10 cm up and they stay.
        Assert.Equal(triangles * 3, batch.GetMesh(0).IndexCount);
        Assert.Equal(triangles * 3, batch.GetMeshForScale(100)!.IndexCount);
        Assert.True(grounded.IsBatched(box));
    }

    [Theory]
    // Pixels per metre at the batch, whether a 4 cm crumb is drawn, the 1 m ball's detail level.
    // Bands are judged at their upper end: 30 px/m stands for up to 32, so the ball is 32 px across,
    // while 20 px/m stands for up to 22.6 and the ball is drawn at the lowest level. The top band
    // (from 128 px/m) has no upper end: close by, everything is drawn whole.
    [InlineData(2000f, true, 0)]
    [InlineData(200f, true, 0)]
    [InlineData(30f, false, 1)]
    [InlineData(20f, false, 2)]
    [InlineData(5f, false, 2)]
    public void A_view_from_afar_leaves_out_specks_and_draws_each_member_at_the_detail_of_its_own_size(float pixelsPerMetre, bool crumbDrawn, int ballLevel)
    {
        var crumb = Place("Crumb", new Vector3(1, 0, 0), red, isStatic: true);
        // At 30 px/m, judged as 32, the crumb is about 1.3 pixels across and is left out; at 200
        // px/m it is at least 8 and is drawn.
        crumb.Transform.LocalScale = Vector3.One * 0.04f;
        Place("Ball", Vector3.Zero, red, Primitives.Sphere(), isStatic: true);
        var hall = Place("Hall", new Vector3(4, 0, 0), red, isStatic: true);
        // The hall is far larger than the ball in the same batch, so a detail level chosen for the
        // batch as a whole would draw the ball too finely.
        hall.Transform.LocalScale = new Vector3(6, 4, 6);
        Update();

        var mesh = Assert.Single(batcher.Batches).GetMeshForScale(pixelsPerMetre)!;
        int box = Primitives.Box().Vertices.Length;
        int expected = box + Primitives.Sphere().AtDetailLevel(ballLevel).Vertices.Length + (crumbDrawn ? box : 0);
        Assert.Equal(expected, mesh.VertexCount);
        // One per cent more scale stays within the same band in each case, so the same mesh must
        // come back.
        Assert.Same(mesh, Assert.Single(batcher.Batches).GetMeshForScale(pixelsPerMetre * 1.01f));
    }

    [Fact]
    public void A_batch_of_nothing_but_specks_draws_nothing_from_afar_and_an_emptied_batch_leaves_its_meshes_to_the_next()
    {
        var crumb = Place("Crumb", Vector3.Zero, red, isStatic: true);
        crumb.Transform.LocalScale = Vector3.One * 0.04f;
        Update();
        var batch = Assert.Single(batcher.Batches);
        // At 1 px/m the crumb is a small fraction of a pixel; with no member left to draw the
        // result is null, which callers have to expect.
        Assert.Null(batch.GetMeshForScale(1f));
        var near = batch.GetMeshForScale(500f)!;
        Assert.Contains(near, batch.MergedMeshes);
        // Taken while the near mesh is in use, so that the counts below show it being handed back
        // and lent again.
        int spareWhileDrawn = batcher.SpareMeshes;

        crumb.Transform.Position = Vector3.UnitY;
        Update();
        Assert.Empty(batcher.Batches);
        // Moving the only member empties the batch, and its drawn mesh goes to the spares instead
        // of the retired list.
        Assert.Equal(spareWhileDrawn + 1, batcher.SpareMeshes);
        // The update above saw the crumb at its new place, so five more let it join again.
        Update(Rest);
        var next = Assert.Single(batcher.Batches);
        Assert.Same(near, next.GetMeshForScale(500f));
        Assert.Equal(spareWhileDrawn, batcher.SpareMeshes);
        Assert.Empty(batcher.RetiredMeshes);
    }

    [Fact]
    public void Batches_changing_again_and_again_merge_into_the_meshes_they_let_go()
    {
        // Four columns by three rows, 12 m apart with cells of 10 m, so each crate has a cell and
        // a batch of its own.
        var crates = Enumerable.Range(0, 12).Select(i => Place("Crate" + i, new Vector3(i % 4 * 12, 0, i / 4 * 12), red, isStatic: true)).ToList();
        Update();
        // Compares by reference, so its size is the number of separate mesh objects ever drawn,
        // whatever they contain.
        var seen = new HashSet<MergedMesh>(ReferenceEqualityComparer.Instance);
        void Draw()
        {
            foreach (var b in batcher.Batches) seen.Add(b.GetMeshForScale(b.Members.Count * 20f)!);
        }
        Draw();
        int settled = seen.Count;
        // Crates sucked up one by one and put back, each one's cell merging again at once.
        for (int round = 0; round < 5; round++)
            foreach (var crate in crates)
            {
                crate.SceneObject.SetActive(false);
                Update();
                Draw();
                crate.SceneObject.SetActive(true);
                Update(Rest);
                Draw();
            }
        Assert.Equal(crates.Count, batcher.BatchedCount);
        // Sixty removals and returns may add at most two meshes to those first drawn; making a new
        // one for each merge would go far beyond that.
        Assert.InRange(seen.Count, settled, settled + 2);
        Assert.Empty(batcher.RetiredMeshes);
    }

    public static TheoryData<string> Streets => new() { "cells alike", "a crate beside a crowded cell and a ground" };

    /// <summary>
    /// A camera pulling back over the scene and coming close again, as a growing vacuum's does,
    /// with a renderer that copies each merge and lets go of its arrays, as the graphics copy does.
    /// </summary>
    private static void PullBackAndReturn(StaticBatcher batcher, IReadOnlyList<MeshRenderer> renderers)
    {
        void View(float pixelsPerMetre)
        {
            batcher.Update(renderers);
            // Walked by index because an enumerator obtained through an interface can be
            // allocated, which would spoil the byte count.
            var batches = batcher.Batches;
            for (int i = 0; i < batches.Count; i++) batches[i].GetMeshForScale(pixelsPerMetre)?.ReleaseData();
        }
        // Each step changes the scale by a fifth, while a band such as 22.6 to 32 px/m spans a
        // factor of about 1.4, so no band of that width is skipped. The way back multiplies by
        // 1.25, the inverse of 0.8.
        for (float scale = 2000f; scale > 0.05f; scale *= 0.8f) View(scale);
        for (float scale = 0.05f; scale < 2000f; scale *= 1.25f) View(scale);
    }

    private void BuildStreet(string street)
    {
        for (int i = 0; i < 4; i++) Place("Crate" + i, new Vector3(i * 12, 0, 0), red, isStatic: true);
        if (street == "cells alike") return;
        for (int i = 0; i < 60; i++)
        {
            // The sixty balls stand in eight columns within one cell, with sizes from 0.05 to 3,
            // so that they reach the speck limit and their detail levels at different distances.
            var ball = Place("Ball" + i, new Vector3(50 + i % 8, 1, i / 8), blue, Primitives.Sphere(), isStatic: true);
            ball.Transform.LocalScale = Vector3.One * (0.05f + i * 0.05f);
        }
        var ground = Place("Ground", new Vector3(0, -0.5f, 0), red, Primitives.Plane(), isStatic: true);
        // Larger than a cell, so the ground gets a batch apart from the crates and balls.
        ground.Transform.LocalScale = new Vector3(100, 1, 100);
    }

    [Theory]
    [MemberData(nameof(Streets))]
    public void A_camera_pulling_back_through_every_band_merges_into_meshes_and_arrays_made_when_the_batches_formed(string street)
    {
        BuildStreet(street);
        var renderers = ComponentSet<MeshRenderer>.Of(host.World);
        // Twice on a batcher of its own, so the code is compiled (and recompiled hot) before the bytes are counted.
        var warmUp = new StaticBatcher(restFrames: Rest, cellSize: 10f);
        PullBackAndReturn(warmUp, renderers);
        PullBackAndReturn(warmUp, renderers);
        // Forms the batches before the count begins; whatever the pull-back needs must have been
        // made by this update.
        batcher.Update(renderers);

        long before = GC.GetAllocatedBytesForCurrentThread();
        PullBackAndReturn(batcher, renderers);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the batcher does hold arrays to lend, so the zero above is not the result of
        // having merged nothing.
        Assert.True(batcher.LentArrayBytes > 0);
    }

    [Fact]
    public void A_broken_walls_pieces_showing_and_settling_into_old_and_new_cells_allocate_nothing()
    {
        // The house: a few crates in one cell and a crowded cell beside them, whose merge sizes
        // the lent arrays; then a wall's hidden pieces, most to settle among the crates, the rest
        // in cells no batch covers yet.
        for (int i = 0; i < 3; i++) Place("Crate" + i, new Vector3(1 + i * 3, 0, 1), red, isStatic: true);
        for (int i = 0; i < 60; i++) Place("Ball" + i, new Vector3(21 + i % 8, 1, 1 + i / 8), blue, Primitives.Sphere(), isStatic: true);
        var pieces = new List<MeshRenderer>();
        for (int i = 0; i < 24; i++)
        {
            // The first 18 pieces stand at x 1 to 6 and z 4 to 6, in the crates' cell. The other
            // six stand at x 45, 55 and so on to 95, each in a cell without a batch.
            var at = i < 18 ? new Vector3(1 + i % 6, 0.5f, 4 + i / 6) : new Vector3(45 + (i - 18) * 10, 0.5f, 1);
            var piece = Place("Piece" + i, at, i % 2 == 0 ? red : blue);
            piece.SceneObject.SetActive(false);
            pieces.Add(piece);
        }
        var renderers = ComponentSet<MeshRenderer>.Of(host.World);
        void BreakAndSettle(StaticBatcher b)
        {
            foreach (var p in pieces) p.SceneObject.SetActive(true);
            // The pieces fall due at the sixth of these thirteen updates. That leaves eight
            // updates for the seven batches they change, enough even if the limit let just one
            // change at a time.
            for (int i = 0; i < Rest + 8; i++) b.Update(renderers);
        }
        // Once on a batcher of its own, so the code is compiled before the bytes are counted.
        var warmUp = new StaticBatcher(restFrames: Rest, cellSize: 10f);
        warmUp.Update(renderers);
        BreakAndSettle(warmUp);
        // Hides the pieces again, so the measured batcher starts with the house alone and meets
        // them as new.
        foreach (var p in pieces) p.SceneObject.SetActive(false);
        batcher.Update(renderers);
        int batchesBefore = batcher.Batches.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        BreakAndSettle(batcher);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(pieces, p => Assert.True(batcher.IsBatched(p)));
        // One new batch for each of the six pieces in uncovered cells; the other eighteen joined
        // the crates' batch.
        Assert.Equal(batchesBefore + 6, batcher.Batches.Count);
    }

    [Fact]
    public void A_batch_put_back_to_use_draws_with_the_shader_and_texture_of_its_new_members()
    {
        var crate = Place("Crate", new Vector3(1, 0, 1), red, isStatic: true);
        Update();
        var emptied = batcher.BatchOf(crate)!;
        crate.SceneObject.SetActive(false);
        Update();
        Assert.Empty(batcher.Batches);

        var bricks = new Texture("Bricks", 4, 4);
        var painted = new Material("Painted", "Toon") { MainTexture = bricks };
        // Another cell, shader and texture than the crate had, so anything the batch kept from its
        // former use would show.
        var sign = Place("Sign", new Vector3(31, 0, 1), painted, isStatic: true);
        Update();
        var batch = batcher.BatchOf(sign)!;
        // The checks below mean something only if this is the very batch that was emptied before.
        Assert.Same(emptied, batch);
        Assert.Equal("Toon", batch.Material.ShaderName);
        Assert.Same(bricks, batch.Material.MainTexture);
        Assert.Same(sign, Assert.Single(batch.Members));
        // The box must be the sign's alone, not stretched to take in the place where the crate
        // stood.
        Assert.Equal(sign.Bounds, batch.Bounds);
    }

    [Fact]
    public void Pieces_larger_than_a_cell_share_a_batch_of_their_own()
    {
        var ground = Place("Ground", Vector3.Zero, red, Primitives.Plane(), isStatic: true);
        // Scaled up, the plane no longer fits a 10 m cell, and it goes to a large batch although
        // the crate on it has the same material.
        ground.Transform.LocalScale = new Vector3(20, 1, 20);
        var crate = Place("Crate", Vector3.UnitX, red, isStatic: true);
        Update();
        Assert.True(batcher.BatchOf(ground)!.IsLarge);
        Assert.False(batcher.BatchOf(crate)!.IsLarge);
        // The crate's cell keeps a crate-sized box and detail, untouched by the ground.
        Assert.Equal(1f, batcher.BatchOf(crate)!.LargestMemberSize, 4);
    }

    [Fact]
    public void Clearing_hands_back_every_mesh_and_starts_counting_rest_again()
    {
        var r = Place("Crate", Vector3.Zero, red);
        Update(Rest + 1);
        var mesh = batcher.BatchOf(r)!.GetMesh(0);
        batcher.Clear();
        Assert.False(batcher.IsBatched(r));
        // Clearing puts the mesh on the retired list, unlike a batch that empties during an
        // update, whose meshes are kept as spares.
        Assert.Contains(mesh, batcher.RetiredMeshes);
        // The first of these counts as a first sight again, so five are not enough and the sixth
        // lets the crate in, as for a new one.
        Update(Rest);
        Assert.False(batcher.IsBatched(r));
        Update();
        Assert.True(batcher.IsBatched(r));
    }

    [Fact]
    public void A_template_copy_of_a_batched_renderer_is_seen_as_new()
    {
        var r = Place("Crate", Vector3.Zero, red);
        Update(Rest + 1);
        var copy = host.World.Instantiate(r.SceneObject).GetComponent<MeshRenderer>()!;
        // The copy is seen for the first time here: it must not inherit the rest of the renderer
        // it was made from, which itself stays batched.
        Update();
        Assert.True(batcher.IsBatched(r));
        Assert.False(batcher.IsBatched(copy));
        Update(Rest);
        // Same place, layer and material, so once rested the copy joins the existing batch instead
        // of opening another.
        Assert.Same(batcher.BatchOf(r), batcher.BatchOf(copy));
    }
}
