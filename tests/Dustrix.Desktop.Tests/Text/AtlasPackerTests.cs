/*
 * Checks the packer by its results alone: a seeded random fill is compared pair by pair for
 * overlap, and a small atlas is probed with boxes that cannot fit. The constructor takes the
 * width, the starting height, the greatest height and the gap.
 */
using Dustrix.Desktop.Text;

namespace Dustrix.Desktop.Tests.Text;

public class AtlasPackerTests
{
    [Fact]
    public void Boxes_never_overlap_keep_their_gap_and_stay_inside_as_the_atlas_grows()
    {
        const int gap = 2;
        var packer = new AtlasPacker(256, 32, 512, gap);
        var placed = new List<(int X, int Y, int W, int H)>();
        var random = new Random(7);
        var heights = new List<int>();

        while (true)
        {
            int w = random.Next(1, 40), h = random.Next(10, 30);
            // The first refusal ends the fill, which the checks below expect only once the atlas
            // has reached its full height.
            if (!packer.TryPlace(w, h, out int x, out int y)) break;
            placed.Add((x, y, w, h));
            heights.Add(packer.Height);
        }

        Assert.True(placed.Count > 50);
        Assert.Equal(512, packer.Height);
        // Growth goes by doubling, from 32 up to the limit of 512.
        Assert.All(heights, h => Assert.Contains(h, new[] { 32, 64, 128, 256, 512 }));
        foreach (var (x, y, w, h) in placed)
        {
            Assert.True(x >= gap && y >= gap && x + w + gap <= 256 && y + h + gap <= 512, $"({x},{y}) {w}x{h}");
        }

        for (int i = 0; i < placed.Count; i++)
        {
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // Two boxes are apart if a full gap separates them along at least one axis; with
                // gap 2, a box at x 2 and 10 wide allows a neighbour from x 14.
                bool apart = a.X + a.W + gap <= b.X || b.X + b.W + gap <= a.X || a.Y + a.H + gap <= b.Y || b.Y + b.H + gap <= a.Y;
                Assert.True(apart, $"{a} and {b}");
            }
        }
    }

    [Fact]
    public void A_refused_box_leaves_the_atlas_as_it_was()
    {
        var packer = new AtlasPacker(64, 16, 64, 1);
        Assert.False(packer.TryPlace(63, 5, out _, out _)); // wider than the atlas with its gaps
        Assert.True(packer.TryPlace(30, 30, out _, out _));
        // The box needs 1 + 30 + 1 = 32 rows, so one doubling from 16 is enough.
        Assert.Equal(32, packer.Height);

        Assert.False(packer.TryPlace(30, 70, out _, out _)); // taller than the atlas can grow
        Assert.Equal(32, packer.Height);
        Assert.True(packer.TryPlace(30, 30, out int x, out int y));
        // The next free x is 1 + 30 + 1 = 32 on the same row, so the refused box used up no space.
        Assert.Equal((32, 1), (x, y));
    }
}
