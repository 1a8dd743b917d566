/*
 * Tests the skin registry: which skins the player owns and wears, how unlocks are queued and
 * counted, which terms the Idle cohort sees, and how opponents are given skins. Registry stocks a
 * SkinManager and runs one frame, and the tests then work on it and on the store behind it.
 * Ownership lives under "buy.skin." plus the name, and the worn skin under "skin". Reading
 * uniqueRandomSkin takes a skin out of a pool, so the number and order of reads matter.
 */
using Dustrix.Engine.Content;
using Dustrix.Engine.Logging;
using Dustrix.Game.Content;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.Tests.Match;

namespace Dustrix.Game.Tests.Progression;

public sealed class SkinManagerTests
{
    /// <summary>
    /// Loaded once and shared by the tests that use it, so it must be treated as read-only.
    /// </summary>
    internal static readonly SkinList Shipped = ContentCatalogue.Load(ContentLocator.Locate()).Get(ContentCatalogue.Skins);

    /// <summary>A registry stocked with the shipped skins over <paramref name="round"/>'s store, past its first frame.</summary>
    internal static SkinManager Registry(RoundFixture round, SkinList? list = null)
    {
        var skins = round.World.CreateObject("SkinManager").AddComponent<SkinManager>();
        // Stocking precedes the first frame, so the lists are in place when the manager starts up.
        skins.Stock(list ?? Shipped);
        round.Host.Frame();
        return skins;
    }

    /// <summary>
    /// The frame run by Registry alone has to write both keys. Unlocking a skin that is already
    /// owned is a no-op, so neither the queue nor the badge moves.
    /// </summary>
    [Fact]
    public void First_launch_owns_and_wears_Default_and_unlocking_it_again_raises_no_badge()
    {
        using var round = new RoundFixture();
        var skins = Registry(round);
        var badge = new List<int>();
        skins.NewSkinsBadgeRaised += badge.Add;

        Assert.Equal((SkinManager.DefaultSkin, 1), (round.Store.GetString("skin"), round.Store.GetInt("buy.skin.Default")));
        Assert.True(skins.UsingSkin(SkinManager.DefaultSkin));
        skins.UnlockSkin(SkinManager.DefaultSkin);
        Assert.Empty(skins.unlockedSkins);
        Assert.Empty(badge);
    }

    [Fact]
    public void Unlocks_are_kept_once_each_and_count_up_the_badge_and_the_worn_skin_follows_the_store()
    {
        using var round = new RoundFixture();
        var skins = Registry(round);
        var badge = new List<int>();
        skins.NewSkinsBadgeRaised += badge.Add;

        skins.UnlockSkin("Vaco");
        skins.UnlockSkin("Punk");
        // Removing Vaco's ownership from the store does not take it out of the queues, which are
        // kept apart from the store. The second Punk unlock adds nothing, so the badge was raised
        // only with 1 and then 2.
        round.Store.DeleteKey("buy.skin.Vaco");
        skins.UnlockSkin("Punk");
        skins.UseSkin("Punk");

        Assert.Equal(["Vaco", "Punk"], skins.unlockedSkins);
        Assert.Equal(["Vaco", "Punk"], skins.unlockedSkinsShopMarkers);
        Assert.Equal([1, 2], badge);
        Assert.True(skins.HasSkin("Punk"));
        Assert.False(skins.HasSkin("Santa"));
        Assert.Equal("Punk", skins.activeSkin.name);
        Assert.True(skins.UsingSkin("Punk"));
    }

    /// <summary>
    /// Twin is in both lists; the red colour shows that GetSkin returned the player's entry. The
    /// code level7 belongs only to an opponent's skin, so no achievement can unlock it.
    /// </summary>
    [Fact]
    public void Achievements_find_only_the_player_s_skins_and_a_name_in_both_lists_is_the_player_s()
    {
        using var round = new RoundFixture();
        var list = new SkinList
        {
            skins = [new() { name = "Default" }, new() { name = "Twin", unlockCode = "level3", color = Engine.Rendering.Color.Red }],
            ai_skins = [new() { name = "Twin", unlockCode = "level5" }, new() { name = "Bot", unlockCode = "level7" }],
        };
        var skins = Registry(round, list);

        Assert.Equal(Engine.Rendering.Color.Red, skins.GetSkin("Twin")!.color);
        Assert.Equal("Twin", skins.GetSkinFromUnlockCode("level3")!.name);
        Assert.Null(skins.GetSkinFromUnlockCode("level7"));
        Assert.Null(skins.GetSkinFromUnlockCode(""));
        // The registry appends the plain colour skins after the two stocked opponents, hence the
        // Skip(2).
        Assert.Equal(SkinManager.PlainColourSkins.Select(s => s.name), skins.ai_skins.Skip(2).Select(s => s.name));
    }

    /// <summary>
    /// An idle message is what switches a skin to its idle terms, and then all three terms change
    /// together. NoIdleCode therefore loses level2 and gets no code in its place, while Normal has
    /// no idle message and keeps its usual terms.
    /// </summary>
    [Fact]
    public void The_Idle_cohort_takes_the_idle_terms_of_skins_that_have_them_without_changing_the_content()
    {
        using var round = new RoundFixture(Dustrix.Game.Match.Publisher.IdleCohort);
        var list = new SkinList
        {
            skins =
            [
                new() { name = "Default" },
                new() { name = "Both", unlockMessage = "n", unlockCode = "score2000", idleModeUnlockMessage = "i", idleModeUnlockCode = "eat2500", idleModeShowUnlockProgress = true },
                new() { name = "NoIdleCode", unlockMessage = "n", unlockCode = "level2", idleModeUnlockMessage = "i" },
                new() { name = "Normal", unlockMessage = "n", unlockCode = "level5", showUnlockProgress = true },
            ],
        };
        var skins = Registry(round, list);

        Assert.Equal(("i", "eat2500", true), Terms(skins.GetSkin("Both")!));
        Assert.Equal(("i", "", false), Terms(skins.GetSkin("NoIdleCode")!));
        Assert.Null(skins.GetSkinFromUnlockCode("level2"));
        Assert.Equal(("n", "level5", true), Terms(skins.GetSkin("Normal")!));
        // The stocked list still holds the normal terms, so the registry must not write the idle
        // ones into the content objects.
        Assert.Equal(("n", "score2000", false), Terms(list.skins[1]));

        static (string, string, bool) Terms(HooverCharacter s) => (s.unlockMessage, s.unlockCode, s.showUnlockProgress);
    }

    public static TheoryData<string> ActiveSkins => ["Default", "Vaco", "Metal Vac"];

    [Theory]
    [MemberData(nameof(ActiveSkins))]
    public void Opponents_draw_every_other_skin_once_per_round_never_the_player_s_and_a_refill_gives_them_all_back(string active)
    {
        using var round = new RoundFixture();
        var skins = Registry(round);
        skins.UnlockSkin(active);
        skins.UseSkin(active);
        // Both lists together, less the one skin the player wears.
        int others = skins.skins.Count + skins.ai_skins.Count - 1;

        for (int refill = 0; refill < 2; refill++)
        {
            // As many draws as there are skins, with no repeats, means each one came up once. The
            // second pass shows that ResetUniqueSkins refills the pool, and since it never runs
            // dry no warning is logged.
            var drawn = Enumerable.Range(0, others).Select(_ => skins.uniqueRandomSkin.name).ToList();
            Assert.DoesNotContain(active, drawn);
            Assert.Equal(others, drawn.Distinct().Count());
            skins.ResetUniqueSkins();
        }
        Assert.Empty(round.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_dry_pool_starts_over_with_one_warning_and_still_never_gives_the_player_s_skin()
    {
        using var round = new RoundFixture();
        var skins = Registry(round, new SkinList { skins = [new() { name = "Default" }] });
        // The only player skin is the worn Default, so the pool consists of the opponents' skins
        // alone.
        int others = skins.ai_skins.Count;

        // Three times the pool size empties it twice with draws still to come, so it refills
        // twice, yet only a single warning may be logged.
        var drawn = Enumerable.Range(0, others * 3).Select(_ => skins.uniqueRandomSkin.name).ToList();

        Assert.DoesNotContain(SkinManager.DefaultSkin, drawn);
        Assert.Equal(others, drawn.Take(others).Distinct().Count());
        Assert.Equal(others, drawn.Skip(others).Take(others).Distinct().Count());
        Assert.Single(round.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// A worn skin has to be one of the player's, match in case and have an ownership flag of
    /// exactly 1; a flag of 7 does not count. Default is exempt from the ownership check, so it is
    /// worn even with a flag of 0.
    /// </summary>
    public static TheoryData<string, (string Key, object Value)[], string, bool> Stores => new()
    {
        // stored values, the skin worn, whether one warning is logged (and "skin" rewritten to Default)
        { "a skin that was removed", [("skin", "Golden Vac")], "Default", true },
        { "an opponent's skin", [("skin", "Default-Green"), ("buy.skin.Default-Green", 1)], "Default", true },
        { "a skin not owned", [("skin", "Santa")], "Default", true },
        { "an empty name, read as never chosen", [("skin", "")], "Default", false },
        { "an ownership flag that is not 1", [("skin", "Vaco"), ("buy.skin.Vaco", 7)], "Default", true },
        { "a name in the wrong case", [("skin", "punk"), ("buy.skin.punk", 1)], "Default", true },
        { "an owned skin", [("skin", "Punk"), ("buy.skin.Punk", 1)], "Punk", false },
        { "Default owned by no key", [("skin", "Default"), ("buy.skin.Default", 0)], "Default", false },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_store_this_game_never_wrote_wears_Default_with_one_log_line_and_keeps_everything_else(string why, (string Key, object Value)[] stored, string worn, bool warned)
    {
        using var round = new RoundFixture();
        round.Store.SetInt("level", 4);
        round.Store.SetInt("buy.skin.Astronaut", 1);
        foreach (var (key, value) in stored)
            if (value is int i) round.Store.SetInt(key, i);
            else round.Store.SetString(key, (string)value);
        var skins = Registry(round);

        var first = skins.activeSkin;
        // The second read must return the same object without logging again, which is why the
        // warning count below is at most 1.
        var again = skins.activeSkin;

        Assert.True(worn == first.name, why);
        Assert.Same(first, again);
        Assert.Equal(warned ? 1 : 0, round.Log.Messages(LogLevel.Warning).Count);
        // The fallback is also written back, so the store names the skin that is really worn.
        Assert.Equal(worn, round.Store.GetString("skin"));
        Assert.Equal((4, 1), (round.Store.GetInt("level"), round.Store.GetInt("buy.skin.Astronaut")));
        Assert.NotEqual(worn, skins.uniqueRandomSkin.name);
    }
}
