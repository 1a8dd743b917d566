/*
 * Checks the two running totals a player builds up, experience with its level and money, through
 * the round fixture's store. Experience is driven by plain writes to the xp property, whose setter
 * may raise the level and feed the level achievements. Money goes through AddMoney, which stores
 * at once and refreshes the displays only when asked.
 */
using System.Globalization;
using Dustrix.Engine.UI;
using Dustrix.Game.Progression;
using Dustrix.Game.Tests.Match;

namespace Dustrix.Game.Tests.Progression;

public sealed class LevelAndMoneyTests
{
    /// <summary>
    /// A level needs ten times its number plus twenty: 30 at level 1, 40 at level 2. Writing 75 at
    /// level 1 leaves 45 at level 2; the added 0 is another write, so 45 - 40 leaves 5 at level 3.
    /// Each rise feeds the achievements for levels up to the new one, by their own level number.
    /// </summary>
    public static TheoryData<int, int, int[], int, int, string> Experience => new()
    {
        // level, xp stored, amounts added one write each, level and xp afterwards, level achievements moved
        { 1, 25, [10], 2, 5, "level2+2" },
        { 1, 0, [29], 1, 29, "" },
        { 1, 0, [30], 2, 0, "level2+2" },
        // One write rises one level; the rest waits for the next write, even one adding nothing.
        { 1, 0, [75], 2, 45, "level2+2" },
        { 1, 0, [75, 0], 3, 5, "level2+2 level2+2 level3+3" },
        { 4, 55, [5], 5, 0, "level2+2 level3+3 level5+5" },
        { 9, 0, [110], 10, 0, "level2+2 level3+3 level5+5 level7+7 level10+10" },
    };

    [Theory]
    [MemberData(nameof(Experience))]
    public void Experience_raises_the_level_by_one_a_write_at_ten_a_level_plus_twenty(int level, int xp, int[] added, int levelAfter, int xpAfter, string achievements)
    {
        using var round = new RoundFixture();
        var levels = round.Levels;
        levels.level = level;
        levels.xp = xp;
        // Drops any feeds caused by the setup writes above, so only those from the added amounts
        // are compared.
        round.Achievements.Added.Clear();

        foreach (int amount in added) levels.xp += amount;

        Assert.Equal((levelAfter, xpAfter), (round.Store.GetInt("level"), round.Store.GetInt("xp")));
        Assert.Equal(achievements, string.Join(" ", round.Achievements.Added.Select(a => $"{a.Id}+{a.Amount}")));
    }

    [Fact]
    public void The_store_defaults_read_level_one_and_the_last_experience_is_kept_for_the_bar()
    {
        using var round = new RoundFixture();
        var levels = round.Levels;
        // Passing -1 asks for the need of the current level, here 10 x 1 + 20 = 30.
        Assert.Equal((1, 0, 30, 0.125f), (levels.level, levels.xp, levels.xp2level(-1), levels.levelDelta));
        levels.xp = 12;
        levels.xp = 35;
        // This is the figure from before the latest write, although that write also raised the
        // level (35 - 30 leaves 5).
        Assert.Equal(12, levels.lastXP);
        Assert.Equal(90, levels.xp2level(7));
    }

    [Fact]
    public void Money_is_stored_at_once_shown_with_grouped_thousands_and_saturates_instead_of_wrapping()
    {
        var culture = CultureInfo.CurrentCulture;
        // The expected texts use a comma between thousands, so the culture is fixed here and
        // restored in the finally block.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var round = new RoundFixture();
            round.Store.SetInt("money", 12_000);
            var money = round.World.CreateObject("MoneyManager").AddComponent<MoneyManager>();
            var display = round.World.CreateObject("Money").AddComponent<Text>();
            money.uiMoneyDisplays.Add(display);
            round.Host.Frame();
            Assert.Equal("$12,000", display.Content);

            money.AddMoney(500, dontUpdateMenu: true);
            Assert.Equal((12_500, "$12,000"), (round.Store.GetInt("money"), display.Content));
            money.Refresh();
            Assert.Equal("$12,500", display.Content);
            Assert.True(money.CanAfford(12_500));
            Assert.False(money.CanAfford(12_501));

            // 12,500 plus int.MaxValue would wrap to a negative sum; the balance must stop at
            // int.MaxValue, so taking int.MaxValue off again leaves exactly 0.
            money.AddMoney(int.MaxValue, dontUpdateMenu: false);
            Assert.Equal(int.MaxValue, round.Store.GetInt("money"));
            money.AddMoney(-int.MaxValue, dontUpdateMenu: false);
            Assert.Equal("$0", display.Content);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
