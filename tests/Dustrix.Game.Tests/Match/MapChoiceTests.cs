/*
 * Pins down how the match controller picks the map of a round and how it keeps the selected and
 * unlocked maps in the store. Each test replaces the controller's map list with small made-up
 * maps, then calls ChooseMap, often many times, since a draw only shows its range over repeated
 * calls. A map set in chosenMapId comes first; without one, the cohort given to the fixture
 * decides between a draw and the stored selection. The order of the list matters, because the
 * first map is the default and is left out of draws.
 */
using Dustrix.Engine.Logging;
using Dustrix.Game.Match;

namespace Dustrix.Game.Tests.Match;

public sealed class MapChoiceTests
{
    private static List<GameMap> Maps(params string[] ids) =>
        [.. ids.Select(id => new GameMap { id = id, name = id, price = 0, unlockMessage = "", idleModeUnlockMessage = "" })];

    /// <summary>
    /// The row "idle" shows that the cohort is compared with its case: only "Idle" plays the stored
    /// selection, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("NewBalance1")]
    [InlineData("idle")]
    public void Outside_the_idle_cohort_every_map_but_the_first_is_drawn(string cohort)
    {
        using var round = new RoundFixture(cohort);
        round.Game.maps = Maps("city", "suburb", "downtown", "harbour");

        // Three maps can come up. With even draws, the chance that 300 of them miss one is about 3
        // × (2/3)^300, so the set proves both that "city" is left out and that the others all
        // appear.
        var drawn = Enumerable.Range(0, 300).Select(_ => round.Game.ChooseMap()!.id).ToHashSet();

        Assert.Equal(new HashSet<string> { "suburb", "downtown", "harbour" }, drawn);
    }

    [Theory]
    [InlineData("harbour", "harbour")]
    [InlineData("", "city")]
    [InlineData("gone", "city")]
    public void The_idle_cohort_plays_the_selected_map_and_the_default_when_the_selection_is_gone(string selected, string played)
    {
        using var round = new RoundFixture("Idle");
        round.Game.maps = Maps("city", "suburb", "harbour");
        round.Store.SetString(GameManager.ActiveMapKey, selected);

        // Repeating the call tells a fixed answer from a lucky draw among the three maps.
        for (int i = 0; i < 20; i++) Assert.Equal(played, round.Game.ChooseMap()!.id);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Idle")]
    public void A_chosen_map_is_played_in_every_cohort_and_an_unknown_one_is_warned_about_and_drawn_instead(string cohort)
    {
        using var round = new RoundFixture(cohort);
        round.Game.maps = Maps("city", "suburb", "harbour");
        round.Game.chosenMapId = "city";
        Assert.Equal("city", round.Game.ChooseMap()!.id);

        // An unknown id falls back to the cohort's usual choice. It is also cleared, so the next
        // round does not stumble over it again.
        round.Game.chosenMapId = "moon";
        Assert.NotNull(round.Game.ChooseMap());
        Assert.Contains(round.Log.Messages(LogLevel.Warning), m => m.Contains("\"moon\""));
        Assert.Null(round.Game.chosenMapId);
    }

    [Fact]
    public void One_map_is_played_with_one_warning_and_no_map_is_an_error_and_no_round()
    {
        using var round = new RoundFixture();
        round.Game.maps = Maps("city");
        // The only map is also the first, which a draw would leave out, so it has to be played
        // regardless. Five calls still log one warning.
        for (int i = 0; i < 5; i++) Assert.Equal("city", round.Game.ChooseMap()!.id);
        Assert.Single(round.Log.Messages(LogLevel.Warning));

        round.Game.maps = [];
        Assert.Null(round.Game.ChooseMap());
        Assert.Single(round.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Maps_are_selected_and_owned_through_the_store()
    {
        using var round = new RoundFixture();
        var game = round.Game;
        game.maps = Maps("city", "suburb");
        Assert.Equal("city", game.GetActiveMap()!.id);

        game.SetActiveMap("suburb");
        // Selecting changes both the stored selection and the activeMap field, but it does not
        // unlock the map: that takes UnlockMap.
        Assert.Equal(("suburb", "suburb"), (game.GetActiveMap()!.id, game.activeMap!.id));
        Assert.False(game.IsMapUnlocked("suburb"));
        game.UnlockMap("suburb");
        Assert.True(game.IsMapUnlocked("suburb"));

        // GetActiveMap has no fallback for a stored id that matches no map. The default seen in
        // the idle cohort comes from ChooseMap.
        game.SetActiveMap("gone");
        Assert.Null(game.GetActiveMap());
        Assert.Null(game.GetMap("gone"));
    }
}
