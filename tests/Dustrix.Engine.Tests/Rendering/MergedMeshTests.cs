/*
 * Checks what MeshMerger writes into a MergedMesh. One test merges a series of scenes into the
 * same target and compares each result with a fresh merge, watching the version and the capacity
 * of the arrays. The other merges more vertices than 16-bit indices can number and walks the
 * resulting parts, checking that they join without gaps and still cover the whole area.
 */
using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.Tests.Rendering;

public class MergedMeshTests
{
    private static readonly Mesh Box = Primitives.Box();
    private static readonly Mesh Ball = Primitives.Sphere();

    /// <summary>
    /// The default height of 0.5 puts the underside of the 1 m box at exactly 0, where the row with
    /// a ground expects it to be left out.
    /// </summary>
    private static MeshPlacement At(Mesh mesh, float x, Color tint, float y = 0.5f) => new(mesh, Matrix4x4.CreateTranslation(x, y, 0), tint);

    /// <summary>What one merged mesh is given, one merge after another, and whether over a ground.</summary>
    public static TheoryData<string, MeshPlacement[], float?> Merges => new()
    {
        { "a crate and a ball", [At(Box, 0, Color.Red), At(Ball, 2, Color.Blue)], null },
        { "the ball alone, fewer vertices than before", [At(Ball, 2, Color.Blue)], null },
        { "three crates on the ground, undersides left out", [At(Box, 0, Color.Red), At(Box, 2, Color.Green), At(Box, 4, Color.Blue)], 0f },
        { "a mirrored crate", [new MeshPlacement(Box, Matrix4x4.CreateScale(-1, 2, 1), Color.White)], null },
        { "nothing", [], null },
        { "the crate and ball again", [At(Box, 0, Color.Red), At(Ball, 2, Color.Blue)], null },
    };

    [Fact]
    public void Merging_again_in_place_gives_what_a_fresh_merge_gives_and_keeps_the_arrays_once_large_enough()
    {
        var target = new MergedMesh("Cell");
        // Both are carried from row to row: the version must differ from that of the merge before,
        // and the capacity may grow but not shrink.
        int capacity = 0, version = target.Version;
        // The order of the rows matters, since they share one target: the ball alone follows a
        // larger merge, so stale vertices left behind it would show up here.
        foreach (var row in Merges)
        {
            var (what, parts, ground) = ((string)row[0], (MeshPlacement[])row[1], (float?)row[2]);
            MeshMerger.MergeInto(target, parts, ground);
            var fresh = MeshMerger.Merge("Fresh", parts, ground);

            // Comparing spans compares their lengths too, so the target must expose just the
            // merged vertices and not the spare room in its larger arrays.
            Assert.True(fresh.Vertices.AsSpan().SequenceEqual(target.Vertices), what);
            Assert.True(fresh.Normals.AsSpan().SequenceEqual(target.Normals), what);
            Assert.True(fresh.Uvs.AsSpan().SequenceEqual(target.Uvs), what);
            Assert.True(fresh.Colors.AsSpan().SequenceEqual(target.Colors), what);
            Assert.True(fresh.Indices.AsSpan().SequenceEqual(target.Indices), what);
            // A merge of nothing has no points to take a box from, so its bounds are not compared.
            if (fresh.Vertices.Length > 0) Assert.Equal(fresh.Bounds, target.Bounds);
            // The version must change even when the row merges nothing, as it is how a holder of
            // the same mesh object can tell that its contents were replaced.
            Assert.NotEqual(version, target.Version);
            version = target.Version;
            // The largest merge so far set the size; smaller ones and the same one again reuse it.
            Assert.True(target.VertexCapacity >= capacity, what);
            // A merge that fits must leave the capacity exactly as it was; merging the crate and
            // ball again after the empty row needs no new arrays.
            if (fresh.Vertices.Length <= capacity) Assert.Equal(capacity, target.VertexCapacity);
            capacity = target.VertexCapacity;
        }
    }

    /// <summary>A flat strip of <paramref name="quads"/> squares, four corners each.</summary>
    private static Mesh Strip(int quads)
    {
        var vertices = new Vector3[quads * 4];
        var indices = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            vertices[q * 4] = new Vector3(q, 0, 0);
            vertices[q * 4 + 1] = new Vector3(q, 0, 1);
            vertices[q * 4 + 2] = new Vector3(q + 1, 0, 1);
            vertices[q * 4 + 3] = new Vector3(q + 1, 0, 0);
            // Splits the square along the diagonal from corner 0 to corner 2, giving two triangles
            // of area 0.5. Neighbouring squares share no corners, so a strip of 3000 squares has
            // 12,000 vertices.
            int[] corners = [0, 1, 2, 0, 2, 3];
            for (int k = 0; k < 6; k++) indices[q * 6 + k] = q * 4 + corners[k];
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray();
        return new Mesh("Strip", vertices, normals, new Vector2[vertices.Length], indices);
    }

    /// <summary>
    /// A 16-bit index can number 65,536 vertices. Thirty strips of 12,000 make 360,000 together,
    /// while a single strip of 20,000 squares has 80,000 and must itself be divided.
    /// </summary>
    public static TheoryData<string, int[]> Crowds => new()
    {
        // Quads per member: members that together, but none alone, outgrow one part.
        { "many members", Enumerable.Repeat(3000, 30).ToArray() },
        // One member larger than a part, between small ones.
        { "one member larger than a part", [10, 20000, 10] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Every_part_stays_within_16_bit_indices_and_together_the_parts_draw_every_triangle(string what, int[] quads)
    {
        var parts = quads.Select((n, i) => new MeshPlacement(Strip(n), Matrix4x4.CreateTranslation(0, i, 0), Color.White)).ToArray();
        var target = new MergedMesh("Crowd");
        MeshMerger.MergeInto(target, parts);

        Assert.True(target.Parts.Length > 1, what);
        // Where the next part has to begin; comparing each part with these catches gaps as well as
        // overlaps.
        int vertexEnd = 0, indexEnd = 0;
        var area = 0f;
        foreach (var part in target.Parts)
        {
            Assert.Equal(vertexEnd, part.FirstVertex);
            Assert.Equal(indexEnd, part.FirstIndex);
            Assert.InRange(part.VertexCount, 1, MergedMesh.MaxPartVertices);
            // Indices count from the start of the whole mesh, so a part's indices must fall within
            // its own stretch of vertices; less FirstVertex they then fit in 16 bits.
            foreach (var index in target.Indices.Slice(part.FirstIndex, part.IndexCount))
                Assert.InRange(index, part.FirstVertex, part.FirstVertex + part.VertexCount - 1);
            vertexEnd += part.VertexCount;
            indexEnd += part.IndexCount;
        }
        Assert.Equal(target.VertexCount, vertexEnd);
        Assert.Equal(target.IndexCount, indexEnd);
        Assert.Equal(quads.Sum() * 6, target.IndexCount);
        // Each unit square is two triangles of half a square metre, wherever its corners went.
        var v = target.Vertices;
        var ix = target.Indices;
        for (int i = 0; i < ix.Length; i += 3) area += Vector3.Cross(v[ix[i + 1]] - v[ix[i]], v[ix[i + 2]] - v[ix[i]]).Length() / 2;
        // Equal index counts alone would not reveal corners joined wrongly, but the area would: 30
        // strips of 3000 squares must still cover 90,000. The tolerance of 1 takes up rounding in
        // the long float sum.
        Assert.Equal(quads.Sum(), area, 1f);
    }
}
