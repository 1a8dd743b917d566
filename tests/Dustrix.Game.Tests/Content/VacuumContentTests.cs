/*
 * Checks the vacuum's content file: the shipped text must load without problems, and a text broken
 * in one place must yield one problem that names its file, entry and reason. Both tests go through
 * Load, which writes a text into a temporary folder and runs the content loader on that folder
 * with only the vacuum entry. The shipped text is read once and shared; the folder belongs to a
 * single test case and is deleted afterwards.
 */
using Dustrix.Engine.Content;
using Dustrix.Game.Content;

namespace Dustrix.Game.Tests.Content;

public sealed class VacuumContentTests : IDisposable
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(ContentLocator.Locate(), ContentCatalogue.Vacuum.Path));

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a broken text written by
    /// one row can't be read by another.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("dustrix-vacuum-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_shipped_vacuum_seats_a_full_round_with_unique_names_and_a_colour_each()
    {
        var content = Load(Shipped);

        Assert.Empty(content.Problems);
        var vacuum = content.Get(ContentCatalogue.Vacuum);
        Assert.True(vacuum.look.opponentColors.Count >= VacuumLook.Opponents);
        Assert.DoesNotContain(vacuum.look.playerColor, vacuum.look.opponentColors);
        Assert.Equal(vacuum.pools.names.Count, vacuum.pools.names.Distinct().Count());
        // The built-in nicknames, as written: two of them end with a space.
        Assert.Equal(126, vacuum.pools.names.Count);
        Assert.Equal(("尽我所能", "给我一个微笑"), (vacuum.pools.names[0], vacuum.pools.names[^1]));
        Assert.Equal(["放肆这一次 ", "╰粨毐不侵 "], vacuum.pools.names.Where(n => n != n.Trim()));
        Assert.True(vacuum.pools.flags.Count >= VacuumPools.MinimumFlags);
        // The steering force settles at the class speed: force ÷ (mass × drag) = 1 m/s per unit of speed.
        Assert.Equal(vacuum.look.moveSpeed, vacuum.look.mass * vacuum.look.drag, 3);
    }

    /// <summary>
    /// Each row gives a shipped fragment, its replacement, the entry to be blamed and a part of the
    /// reason. Entry indexes count from 0. The row for an overlong name repeats a name of 6
    /// characters twice and adds one more, making 13, just over the 12 that fit.
    /// </summary>
    [Theory]
    [InlineData("tinted: [Canister, HeadTop]", "tinted: [Canister, Hat]", "look.tinted[1]", "\"Hat\" is no named part")]
    [InlineData("suctionBoxSize: [1.4, 1, 1.5]", "suctionBoxSize: [1.4, 0, 1.5]", "look.suctionBoxSize[1]", "above 0 metres")]
    [InlineData("    - \"我的心借给你\"\n", "    - \"尽我所能\"\n", "pools.names[4]", "already names[0]")]
    [InlineData("    - \"我的心借给你\"\n", "    - \"  \"\n", "pools.names[4]", "is empty")]
    [InlineData("    - \"我的心借给你\"\n", "    - \"我的心借给你我的心借给你我\"\n", "pools.names[4]", "at most 12 fit")]
    [InlineData("{pattern: disc, colors: [\"#FFFFFF\", \"#D3122A\"]}", "{pattern: disc, colors: [\"#FFFFFF\", \"#D3122A\", \"#000000\"]}", "pools.flags[3].colors", "two colours")]
    [InlineData("{pattern: triangle, colors: [\"#0038A8\", \"#CE1126\", \"#FFFFFF\"]}", "{pattern: triangle, colors: [\"#0038A8\", \"#FFFFFF\"]}", "pools.flags[11].colors", "at least 3")]
    [InlineData("\"#FFB020\", \"#B36BFF\", \"#FF7AC6\", \"#2CD3E1\", \"#9BD33D\"]", "\"#FFB020\"]", "look.opponentColors", "")]
    [InlineData("  mass: 40\n", "  mass: heavy\n", "look.mass", "")]
    [InlineData("  drag: 10\n", "", "look.drag", "required")]
    public void A_bad_entry_is_named_with_its_file_entry_and_problem(string shipped, string broken, string entry, string reason)
    {
        // Replace leaves the text unchanged when the fragment is missing, so an edit to the
        // shipped file is caught here rather than as a puzzling lack of problems below.
        Assert.Contains(shipped, Shipped);
        var content = Load(Shipped.Replace(shipped, broken));

        // One broken value must give exactly one problem, with no follow-up complaints about the
        // entries around it.
        var problem = Assert.Single(content.Problems);
        Assert.EndsWith("/" + ContentCatalogue.Vacuum.Path, problem.File);
        Assert.Equal(entry, problem.Entry);
        Assert.Contains(reason, problem.Reason);
    }

    private ContentSet Load(string text)
    {
        File.WriteAllText(Path.Combine(root, ContentCatalogue.Vacuum.Path), text);
        return ContentLoader.Load(root, [ContentCatalogue.Vacuum]);
    }
}
