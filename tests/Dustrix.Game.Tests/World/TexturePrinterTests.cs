/*
 * Checks both records a TexturePrinter keeps: the visible paint on a canvas, and a 30 by 30 grid
 * that stores which player owns each cell. Stamps reach the canvas through Draw, which queues
 * them, or DrawSimple, which lays them at once; PrintOnGrid claims cells separately, and scores
 * and the search for unpainted ground work from the grid alone. The tests build their own
 * PaintSurface, which supplies the printer, canvas, renderer and host. Stamp positions are texture
 * coordinates from 0 to 1, whereas stamp sizes and grid positions are in metres.
 */
using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Game.City;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.City;

public class TexturePrinterTests
{
    private static readonly Color Red = new(1, 0, 0);

    [Fact]
    public void At_its_first_frame_the_printer_shows_a_clean_paint_on_its_own_material_and_an_unpainted_grid()
    {
        var surface = new PaintSurface();

        Assert.True(surface.Printer.init);
        Assert.Same(surface.Canvas, surface.Renderer.Material.MainTexture);
        Assert.Same(surface.Printer.sourceMaterial, surface.Renderer.Material);
        // Other tests rely on this default of 64 texels a side when they turn coordinates into
        // texels.
        Assert.Equal(64, surface.Canvas.Width);
        Assert.Equal(0, surface.PaintedTexels());
        Assert.Equal(900, surface.Printer.grid.Length);
        Assert.All(surface.Printer.grid, owner => Assert.Equal(TexturePrinter.Unpainted, owner));
    }

    [Fact]
    public void Queued_stamps_wait_for_the_eighth_then_all_eight_are_laid_in_one_pass_and_small_ones_are_dropped()
    {
        var surface = new PaintSurface();
        var printer = surface.Printer;
        // The canvas revision is remembered so that the number of changes can be checked as well
        // as the colours.
        int revision = surface.Canvas.Revision;

        // A stamp of 0.19 is dropped before it reaches the queue, so it must not count towards the
        // eight.
        printer.Draw(new Vector2(0.5f, 0.5f), 0.19f, Red, 1);
        Assert.Empty(printer.drawQueue);
        // The seven centres run from u = 0.1 to 0.7 along v = 0.5, and the same points are read
        // back after the pass.
        for (int k = 0; k < 7; k++) printer.Draw(new Vector2(0.1f + k * 0.1f, 0.5f), 0.5f, Red, 1);
        Assert.Equal(7, printer.drawQueue.Count);
        Assert.Equal(0, surface.PaintedTexels());
        Assert.Equal(revision, surface.Canvas.Revision);

        printer.Draw(new Vector2(0.5f, 0.9f), 0.5f, Red, 1);

        Assert.Empty(printer.drawQueue);
        Assert.Equal(1, printer.Passes);
        // One step for eight stamps shows that the canvas was changed once for the whole batch.
        Assert.Equal(revision + 1, surface.Canvas.Revision);
        for (int k = 0; k < 7; k++) Assert.Equal(Red, surface.At(0.1f + k * 0.1f, 0.5f));
        Assert.Equal(Red, surface.At(0.5f, 0.9f));
        Assert.Equal(surface.Clean, surface.At(0.5f, 0.2f));
    }

    [Fact]
    public void A_single_stamp_is_laid_at_once_whatever_its_size()
    {
        var surface = new PaintSurface();

        // Centred on a texel, a stamp under a texel across still paints that texel.
        surface.Printer.DrawSimple(new Vector2(32.5f / 64, 32.5f / 64), 0.19f, Red, 1, null);

        // The size is the one Draw discards, so a pass here shows that DrawSimple applies no such
        // limit and does not wait for a full queue.
        Assert.Equal(1, surface.Printer.Passes);
        Assert.Equal(Red, surface.At(32.5f / 64, 32.5f / 64));
        Assert.InRange(surface.PaintedTexels(), 1, 4);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, false)]
    [InlineData(-0.3f, -0.3f, false)]
    [InlineData(0.5f, 7f, false)]
    public void Stamps_at_and_past_the_surface_edges_paint_only_what_lies_on_it(float u, float v, bool reaches)
    {
        var surface = new PaintSurface();

        // Size is a diameter, so this stamp reaches 1 m, or 0.1 in texture coordinates. A centre
        // at u = 1 still covers part of the surface, while u = 1.5 lies 5 m outside and covers
        // none.
        surface.Printer.DrawSimple(new Vector2(u, v), 2f, Red, 1, null);

        // A whole stamp covers about 129 of the 4096 texels, and one centred on a corner keeps a
        // quarter, about 32. The bounds of 20 and 129 leave room for texels cut by the rim.
        int painted = surface.PaintedTexels();
        if (!reaches)
        {
            Assert.Equal(0, painted);
            return;
        }
        // A 2 m stamp on a 10 m surface covers about 3.14 % of it when whole; cut by an edge, less.
        Assert.InRange(painted, 20, 0.0315 * 64 * 64);
        // The sample is held just inside the edge: 0.999 × 64 is 63.9, still in the last texel,
        // whereas 1 would fall past it.
        Assert.Equal(Red, surface.At(Math.Clamp(u, 0, 0.999f), Math.Clamp(v, 0, 0.999f)));
    }

    [Fact]
    public void Opacity_moves_the_paint_part_of_the_way_and_repeated_stamps_build_it_up()
    {
        var surface = new PaintSurface();
        var at = new Vector2(0.5f, 0.5f);

        surface.Printer.DrawSimple(at, 1, Red, 0.5f, null);
        var once = surface.At(0.5f, 0.5f);
        surface.Printer.DrawSimple(at, 1, Red, 0.5f, null);
        var twice = surface.At(0.5f, 0.5f);

        // Half opacity moves each channel half of the remaining way to the stamp's colour: red
        // goes from 0.5 to 0.75 and then to 0.875, and green from 0.5 to 0.25.
        Assert.InRange(once.R, 0.74f, 0.76f);
        Assert.InRange(once.G, 0.24f, 0.26f);
        Assert.InRange(twice.R, 0.86f, 0.89f);
    }

    [Fact]
    public void A_stamp_texture_gives_the_stamp_its_shape()
    {
        var surface = new PaintSurface();
        // Left half solid, right half clear.
        var shape = new Texture("half", 2, 1);
        shape.SetPixel(0, 0, Color.White);
        shape.SetPixel(1, 0, Color.Clear);

        // The 4 m stamp spans u = 0.3 to 0.7, so the samples at 0.35 and 0.65 fall in the solid
        // and the clear half.
        surface.Printer.DrawSimple(new Vector2(0.5f, 0.5f), 4, Red, 1, shape);

        Assert.Equal(Red, surface.At(0.35f, 0.5f));
        Assert.Equal(surface.Clean, surface.At(0.65f, 0.5f));
    }

    [Fact]
    public void Clear_puts_the_clean_surface_back_and_forgets_queued_stamps_and_owners()
    {
        var surface = new PaintSurface();
        var printer = surface.Printer;
        printer.DrawSimple(new Vector2(0.5f, 0.5f), 3, Red, 1, null);
        // A single queued stamp stays waiting, so together with the laid stamp and the claimed
        // cells there are three kinds of state for Clear to reset.
        printer.Draw(new Vector2(0.2f, 0.2f), 1, Red, 1);
        printer.PrintOnGrid(Vector3.Zero, 50, 1);

        printer.Clear();

        Assert.Equal(0, surface.PaintedTexels());
        Assert.Empty(printer.drawQueue);
        Assert.Equal(0, printer.CellsOwnedBy(1));
    }

    [Fact]
    public void A_clean_texture_made_in_code_is_what_clear_puts_back()
    {
        var surface = new PaintSurface();
        var clean = new WritableTexture("tiles", 64, 64);
        clean.FillWith(new Color(0, 0, 1));
        // Byte 0 is the red channel of texel (0, 0), which turns that one texel from blue to
        // magenta. The odd texel shows that the texture's content is restored, not just one fill
        // colour.
        clean.Bytes[0] = 255;
        // Set after the surface was built, so Clear has to look at the field when it is called.
        surface.Printer.initialTexture = clean;

        surface.Printer.Clear();

        Assert.Equal(new Color(0, 0, 1), surface.At(0.5f, 0.5f));
        Assert.Equal(new Color(1, 0, 1), surface.Canvas.ReadPixel(0, 0));
    }

    /// <summary>On the default grid (30 cells of 15 m, centres at ±7.5, ±22.5, … ±217.5).</summary>
    [Theory]
    [InlineData(7.5f, 0f, 7.5f, 0f, 0)]          // strict: a zero radius claims even its own cell's centre not
    [InlineData(7.5f, 0f, 7.5f, 1f, 1)]
    [InlineData(7.5f, 90f, 7.5f, 1f, 1)]         // height plays no part
    [InlineData(0f, 0f, 0f, 10.61f, 4)]          // the four centres around the origin lie 10.607 m away
    [InlineData(0f, 0f, 0f, 10.6f, 0)]
    [InlineData(0f, 0f, 0f, 1000f, 900)]
    [InlineData(225f, 0f, 225f, 11f, 1)]         // the far corner: only the corner cell
    [InlineData(-225f, 0f, -225f, 11f, 1)]
    [InlineData(230f, 0f, 7.5f, 15f, 1)]         // past the east edge, reaching back into the last column
    [InlineData(240f, 0f, 0f, 22.5f, 0)]         // the nearest centre is exactly the radius away
    [InlineData(-1000f, 0f, -1000f, 5f, 0)]
    public void Printing_on_the_grid_claims_the_cells_whose_centres_lie_strictly_within_the_radius(float x, float y, float z, float radius, int claimed)
    {
        var surface = new PaintSurface();

        // Distance is measured in x and z from the cell's centre. From (230, 7.5) the last
        // column's centre at 217.5 is 12.5 m away and inside a radius of 15, while the cells above
        // and below it are about 19.5 m away.
        surface.Printer.PrintOnGrid(new Vector3(x, y, z), radius, 2);

        Assert.Equal(claimed, surface.Printer.CellsOwnedBy(2));
    }

    [Fact]
    public void A_vacuum_driving_a_known_path_paints_under_itself_and_owns_the_row_it_covered()
    {
        // A 450 m surface under the whole grid; the tester drives along the row of cells centred on z = 7.5.
        var surface = new PaintSurface(side: 450f, resolution: 128);
        var tester = surface.Host.World.CreateObject("Vacuum").AddComponent<PrintTester>();
        tester.player = 0;
        // Just over half a cell. With 5 m steps the path passes within 2.5 m of each centre in the
        // row, while the neighbouring rows are 15 m away and stay unclaimed.
        tester.gridRadius = 7.6f;
        tester.size = 10;
        tester.color = Red;
        tester.opacity = 1;
        for (float x = -220; x <= 220; x += 5)
        {
            tester.Transform.Position = new Vector3(x, 1, 7.5f);
            surface.Host.Frame(PaintSurface.Step);
        }
        // Then a second vacuum takes over the eastern half.
        tester.player = 1;
        // Starting at x = 5 puts the centre at -7.5 out of reach, 12.5 m away, so the western
        // cells keep their first owner.
        for (float x = 5; x <= 220; x += 5)
        {
            tester.Transform.Position = new Vector3(x, 1, 7.5f);
            surface.Host.Frame(PaintSurface.Step);
        }

        var printer = surface.Printer;
        Assert.Equal(15, printer.CellsOwnedBy(0));
        Assert.Equal(15, printer.CellsOwnedBy(1));
        // Cells are stored as column + row × 30. Row 15 has its centre at -225 + 15 × 15 + 7.5 =
        // 7.5, the line that was driven.
        for (int i = 0; i < 30; i++) Assert.Equal(i < 15 ? 0 : 1, printer.grid[i + 15 * 30]);
        // The row's paint: world z = 7.5 is texture v = 0.5167; 100 m north is untouched.
        Assert.Equal(Red, surface.At(0.25f, 7.5f / 450 + 0.5f));
        Assert.Equal(Red, surface.At(0.75f, 7.5f / 450 + 0.5f));
        Assert.Equal(surface.Clean, surface.At(0.5f, 107.5f / 450 + 0.5f));

        var players = Players(surface, 3);
        printer.CalculatePlayerScores(players);
        // 15 of 900 cells is 16.67 per mille, rounded up to 17.
        Assert.Equal([17, 17, 0], players.Select(p => p.score));
    }

    [Theory]
    [InlineData(450, 500)]
    [InlineData(1, 2)]
    [InlineData(900, 1000)]
    [InlineData(0, 0)]
    public void Coverage_scores_are_per_mille_of_every_cell_rounded_up(int owned, int score)
    {
        var surface = new PaintSurface();
        var grid = surface.Printer.grid;
        // Cells are filled directly so that the count is exact; the value 1 refers to the player
        // at index 1 of the list.
        for (int c = 0; c < owned; c++) grid[c] = 1;
        var players = Players(surface, 2);

        // One cell gives 1000 / 900 = 1.11, which rounds up to 2, and no cells stay at 0.
        surface.Printer.CalculatePlayerScores(players);

        Assert.Equal(score, players[1].score);
        Assert.Equal(0, players[0].score);
    }

    [Fact]
    public void Scores_go_to_the_match_controllers_players_and_owners_past_its_list_are_left_out()
    {
        var surface = new PaintSurface();
        var match = surface.Host.World.CreateObject("Match").AddComponent<GameManager>();
        var players = Players(surface, 2);
        match.players.AddRange(players);
        surface.Printer.grid[0] = 0;
        // Owner 5 has no entry in a list of two, so this cell must neither throw nor add to
        // anyone's score.
        surface.Printer.grid[1] = 5;

        surface.Printer.CalculatePlayerScores();

        Assert.Equal(2, players[0].score);
        Assert.Equal(0, players[1].score);
    }

    [Fact]
    public void The_nearest_unowned_cell_counts_height_keeps_the_first_of_a_tie_and_falls_back_to_the_origin()
    {
        var surface = new PaintSurface();
        var printer = surface.Printer;

        // Four centres lie 10.607 m from the origin; the scan meets (−7.5, −7.5) first.
        Assert.Equal(new Vector3(-7.5f, 0, -7.5f), printer.FindUnpaintedArea(Vector3.Zero, 3));

        Array.Fill(printer.grid, 3);
        // Leaves a single free cell, column 15 of row 15, with its centre at (7.5, 0, 7.5).
        printer.grid[15 + 15 * 30] = TexturePrinter.Unpainted;
        Assert.Equal(new Vector3(7.5f, 0, 7.5f), printer.FindUnpaintedArea(new Vector3(200, 0, 200), 3));
        Assert.Equal(new Vector3(7.5f, 0, 7.5f), printer.FindUnpaintedArea(new Vector3(7.5f, 999, 7.5f), 3));
        // Height counts in the distance, and the search gives up somewhere between 999 and 1001 m.
        // Beyond that the free cell directly below is not found and the origin is returned.
        Assert.Equal(Vector3.Zero, printer.FindUnpaintedArea(new Vector3(7.5f, 1001, 7.5f), 3));

        // With the last free cell taken there is no candidate left, so the result is the origin
        // and not a cell.
        printer.grid[15 + 15 * 30] = 3;
        Assert.Equal(Vector3.Zero, printer.FindUnpaintedArea(new Vector3(100, 0, 100), 3));
    }

    private static List<BasePlayer> Players(PaintSurface surface, int count)
    {
        var players = new List<BasePlayer>();
        // A player's place in this list is the owner number the grid uses for it.
        for (int i = 0; i < count; i++) players.Add(surface.Host.World.CreateObject("AI " + i).AddComponent<AIPlayer>());
        return players;
    }
}
