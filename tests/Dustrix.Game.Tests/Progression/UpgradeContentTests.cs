/*
 * Holds the shipped upgrade table to what play needs, then checks how the loader reports a damaged
 * one. The first test loads all the content and examines ids, opening prices and the price curve.
 * The second reads the shipped text, breaks one line and loads the result from a temporary folder,
 * so the shipped content is only read.
 */
using Dustrix.Engine.Content;
using Dustrix.Game.Content;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Tests.Progression;

public sealed class UpgradeContentTests
{
    [Fact]
    public void The_shipped_upgrades_have_the_three_the_game_reads_at_level_0_prices_a_first_round_can_pay()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        Assert.Empty(content.Problems);
        var upgrades = UpgradeManager.FromTable(content.Get(ContentCatalogue.Upgrades)).newUpgrades;

        Assert.Equal(["Battery", "Speed", "Money"], upgrades.Select(u => u.id));
        // A first idle round pays roughly a thousand: Battery or Speed is within its reach.
        Assert.All(upgrades.Take(2), u => Assert.InRange(u.GetUpgradeCost(), 300, 1000));
        // Each level dearer than the one before, over the levels the capped ones allow.
        foreach (var u in upgrades)
        {
            // The price depends on the level the upgrade holds, so the lambda sets the level
            // before asking, and ToList runs this in order. A cap of 10 gives levels 0 to 9, since
            // the price at level 9 buys the tenth. The level stays changed, which is why the level
            // 0 prices are checked before this loop.
            var prices = Enumerable.Range(0, u.maxLevel > 0 ? u.maxLevel : 30).Select(l => { u.level = l; return u.GetUpgradeCost(); }).ToList();
            Assert.True(prices.Zip(prices.Skip(1)).All(p => p.Second > p.First), $"{u.id}: {string.Join(", ", prices)}");
            Assert.True(prices[^1] < Upgrade.PriceOutOfReach, u.id);
        }
    }

    [Theory]
    [InlineData("  - id: Battery\n", "  - id: Power\n", "upgrades", "needs the upgrade \"Battery\"")]
    [InlineData("  - id: Money\n", "  - id: Speed\n", "upgrades[2].id", "already the id")]
    [InlineData("  - id: Speed\n", "  - id: Sp.eed\n", "upgrades[1].id", "only letters")]
    [InlineData("    baseExpo: 1.6\n", "    baseExpo: 0\n", "upgrades[0].baseExpo", "")]
    [InlineData("    maxLevel: 10\n", "    maxLevel: ten\n", "upgrades[1].maxLevel", "whole number")]
    public void A_bad_upgrade_is_named_with_its_entry_and_problem(string shipped, string broken, string entry, string reason)
    {
        var root = Directory.CreateTempSubdirectory("dustrix-upgrades-").FullName;
        try
        {
            var text = File.ReadAllText(Path.Combine(ContentLocator.Locate(), ContentCatalogue.Upgrades.Path));
            // Replace changes nothing when the text is missing, so this stops a case whose line no
            // longer matches the shipped file.
            Assert.Contains(shipped, text);
            File.WriteAllText(Path.Combine(root, ContentCatalogue.Upgrades.Path), text.Replace(shipped, broken));
            var problems = ContentLoader.Load(root, [ContentCatalogue.Upgrades]).Problems;
            var problem = Assert.Single(problems, p => p.Entry == entry);
            Assert.EndsWith(ContentCatalogue.Upgrades.Path, problem.File);
            Assert.Contains(reason, problem.Reason);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
