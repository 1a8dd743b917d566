/*
 * Exercises the ordinary main menu in a MenuScene: the level card, mode, sound and vibration
 * controls, the player's name, maps, rounds and keyboard focus. Some tests click widgets through
 * the scripted mouse and others call the UIManager handler directly, then compare what is shown
 * with the game's state and the store. OnClickCollect serves throughout as the way back from a
 * round to the menu. Level progress rests on one rule: a level needs level × 10 + 20 experience.
 */
using Dustrix.Engine.Audio;
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.UI;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public sealed class MenuTests
{
    /// <summary>
    /// The experience needed is 30 at level 1, 60 at level 4 and 420 at level 40. The rank index is
    /// the level less one, and -1 stands for the last title in the list.
    /// </summary>
    public static TheoryData<int, int, int, string, int, string> LevelCards => new()
    {
        // saved level and experience, rank title index, experience text, stars, level text
        { 1, 0, 0, "0 / 30", 1, "Lv 1" },
        { 4, 17, 3, "17 / 60", 4, "Lv 4" },
        // Past the rank list the last title stays; the star row stops at its most.
        { 40, 5, -1, "5 / 420", UIManager.MaxStars, "Lv 40" },
    };

    [Theory]
    [MemberData(nameof(LevelCards))]
    public void The_level_card_shows_the_saved_level_rank_stars_and_experience(int level, int xp, int rank, string shownXp, int stars, string shownLevel)
    {
        using var menu = new MenuScene(s => { s.SetInt(LevelManager.LevelKey, level); s.SetInt(LevelManager.XpKey, xp); });
        var ui = menu.Ui;

        Assert.Equal(rank < 0 ? ui.rankNames[^1] : ui.rankNames[rank], ui.levelNumber!.Content);
        Assert.Equal(shownXp, ui.xpNumber!.Content);
        // The bar holds a fraction, not points: 17 of 60 is about 0.2833. The final 4 is the
        // number of decimal places compared.
        Assert.Equal((float)xp / (level * 10 + 20), ui.levelSlider!.Value, 4);
        Assert.Equal(stars, ui.stars.Count(s => s.ActiveSelf));
        Assert.Equal(shownLevel, ui.menuLevelText!.Content);
    }

    [Fact]
    public void The_mode_toggles_switch_each_other_off_rewrite_the_best_score_and_hold_through_a_round()
    {
        // The two modes keep separate bests. The solo one is stored in hundredths of a percent, so
        // 4567 reads as 45.67%.
        using var menu = new MenuScene(s => { s.SetInt("bestscore", 1480); s.SetInt("bestscore_sp", 4567); });
        var ui = menu.Ui;
        Assert.Equal("1480", ui.bestScoreText!.Content);

        menu.Click(ui.toggleSoloMode!);
        Assert.Equal((true, false, false), (ui.toggleSoloMode!.IsOn, ui.toggleCasualMode!.IsOn, menu.Game.isMultiplayer));
        Assert.Equal("45.67%", ui.bestScoreText.Content);

        ui.OnClickPlay();
        Assert.True(menu.Host.StepUntil(() => ui.hud is { ActiveSelf: true }, 30), "the round begins");
        Assert.All(menu.Game.players, p => Assert.False(p.isAI));
        // Leaving mid-round must keep solo mode chosen. The label is written anew on the way back,
        // this time as a whole percent.
        ui.OnClickCollect();
        Assert.Equal((true, false, false), (ui.toggleSoloMode.IsOn, ui.toggleCasualMode.IsOn, menu.Game.isMultiplayer));
        Assert.Equal("45%", ui.bestScoreText.Content);

        menu.Click(ui.toggleCasualMode);
        Assert.Equal((false, true, true), (ui.toggleSoloMode.IsOn, ui.toggleCasualMode.IsOn, menu.Game.isMultiplayer));
        Assert.Equal("1480", ui.bestScoreText.Content);
    }

    [Fact]
    public void Sound_off_silences_everything_and_on_brings_it_back()
    {
        using var menu = new MenuScene();
        var ui = menu.Ui;
        var listener = menu.Host.World.Services.Get<AudioListener>();
        var sound = ui.Music!.GetComponent<Button>()!;

        menu.Click(sound);
        // Two volumes have to move together, the world's listener and the UI manager's own source,
        // with the label following them.
        Assert.Equal((0f, 0f, "Sound: Off"), (listener.Volume, ui.GetComponent<AudioSource>()!.Volume, ui.musicLabel!.Content));
        menu.Click(sound);
        Assert.Equal((1f, 1f, "Sound: On"), (listener.Volume, ui.GetComponent<AudioSource>()!.Volume, ui.musicLabel.Content));
    }

    [Fact]
    public void Vibration_off_is_kept_across_a_round_and_no_control_buzzes_while_it_is_off()
    {
        using var menu = new MenuScene();
        var ui = menu.Ui;
        var vibration = ui.hapticsButton!.SceneObject.GetComponent<Button>()!;

        menu.Click(vibration);
        Assert.False(menu.Game.useHaptics);
        // Cleared after the click that switches vibration off, so that only pulses from the round
        // and the return are counted.
        menu.Haptics.Pulses.Clear();
        ui.OnClickPlay();
        Assert.True(menu.Host.StepUntil(() => ui.hud is { ActiveSelf: true }, 30), "the round begins");
        ui.OnClickCollect();

        Assert.False(menu.Game.useHaptics);
        Assert.Equal("Vibration: Off", ui.hapticsLabel!.Content);
        Assert.Empty(menu.Haptics.Pulses);
        menu.Click(vibration);
        Assert.True(menu.Game.useHaptics);
        // The list was empty just before, so the press that turns vibration on is itself felt.
        Assert.NotEmpty(menu.Haptics.Pulses);
    }

    [Fact]
    public void A_typed_name_is_kept_an_empty_one_keeps_the_last_and_a_new_random_one_is_kept_too()
    {
        using var menu = new MenuScene();
        var ui = menu.Ui;
        var field = ui.playerName!;
        // The menu starts with a name in the field but stores nothing, so an empty key means the
        // player has not chosen one yet.
        Assert.NotEqual("", field.Text);
        Assert.Equal("", menu.Store.GetString(UIManager.NameKey));

        menu.Click(field);
        // Empties the field without raising an edit, so the typed letters do not follow the old
        // name and the blank is not taken as a change. Enter is what commits the new name.
        field.SetTextWithoutNotify("");
        menu.Host.Input.Type("Dusty");
        menu.Host.Frame();
        menu.Tap(Key.Enter);
        Assert.Equal("Dusty", menu.Store.GetString(UIManager.NameKey));

        // Spaces alone count as empty. The store keeps the last name, and showing the menu again
        // puts it back in the field.
        ui.OnPlayerNameEdited("   ");
        Assert.Equal("Dusty", menu.Store.GetString(UIManager.NameKey));
        ui.ShowMainMenu(false);
        Assert.Equal("Dusty", field.Text);

        menu.Click(ui.dialogMainMenu!.Transform.Find("NewName")!.SceneObject.GetComponent<Button>()!);
        Assert.NotEqual("Dusty", field.Text);
        Assert.Equal(field.Text, menu.Store.GetString(UIManager.NameKey));
    }

    [Fact]
    public void A_map_button_buys_a_map_the_money_covers_and_selects_an_owned_one()
    {
        // The balance equals the suburb's price exactly, which tests the boundary: a map costing
        // all the money can be bought, while downtown, which costs more, cannot.
        using var menu = new MenuScene(s => s.SetInt(MoneyManager.MoneyKey, 12500));
        var game = menu.Game;
        var suburb = game.GetMap("suburb")!;
        var downtown = game.GetMap("downtown")!;
        Assert.Equal("Buy $12,500", suburb.buttonText!.Content);

        menu.Click(downtown.button!);
        // A refused purchase leaves money and ownership alone and says so only in an info line.
        Assert.Equal((12500, false), (menu.Store.GetInt(MoneyManager.MoneyKey), game.IsMapUnlocked("downtown")));
        Assert.Contains(menu.Log.Messages(LogLevel.Info), m => m.Contains("Can't afford"));

        menu.Click(suburb.button!);
        // Buying also makes the map the active one, and its button then goes, as there is nothing
        // left to buy or select.
        Assert.Equal((0, true, "suburb"), (menu.Store.GetInt(MoneyManager.MoneyKey), game.IsMapUnlocked("suburb"), game.GetActiveMap()!.id));
        Assert.False(suburb.button!.SceneObject.ActiveSelf);

        var city = game.GetMap("city")!;
        Assert.Equal("Select", city.buttonText!.Content);
        menu.Click(city.button!);
        // The city is already owned, so choosing it works with a balance of zero and charges
        // nothing.
        Assert.Equal(("city", 0), (game.GetActiveMap()!.id, menu.Store.GetInt(MoneyManager.MoneyKey)));
    }

    [Fact]
    public void Returning_after_a_level_up_fills_the_finished_level_then_shows_the_new_one_and_celebrates_its_skin()
    {
        using var menu = new MenuScene(s =>
        {
            s.SetInt(LevelManager.LevelKey, 4);
            s.SetInt(LevelManager.XpKey, 50);
            // The level 2 and 3 achievements are saved as already reached, which leaves the level
            // 5 skin as the one to celebrate.
            s.SetInt(Achievement.ProgressKeyPrefix + "level2", 2);
            s.SetInt(Achievement.ProgressKeyPrefix + "level3", 3);
        });
        var ui = menu.Ui;
        // 50 + 19 = 69 passes the 60 needed at level 4 and carries 9 over into level 5, which
        // needs 70.
        LevelManager.instance!.xp += 19;

        ui.OnClickCollect();
        // The finished level, full, with its title and stars; the bar starts empty.
        Assert.Equal(("60 / 60", ui.rankNames[3], 4, 0f), (ui.xpNumber!.Content, ui.levelNumber!.Content, ui.stars.Count, ui.levelSlider!.Value));
        // While the bar fills, the experience text is blank, since neither the old nor the new
        // figures would match it. After a full second the card shows level 5.
        menu.Host.Step(0.4);
        Assert.Equal("", ui.xpNumber.Content);
        Assert.InRange(ui.levelSlider.Value, 0.05f, 0.95f);
        menu.Host.Step(0.6);
        Assert.Equal(("9 / 70", ui.rankNames[4], 5), (ui.xpNumber.Content, ui.levelNumber.Content, ui.stars.Count));
        Assert.True(ui.dialogMainMenu!.Transform.Find("LevelUpBanner")!.SceneObject.ActiveSelf);
        // The skin is owned already, but its screen waits so that it does not cover the level-up
        // sequence.
        Assert.False(ui.dialogUnlockCharacter!.ActiveSelf);
        // Level 5 unlocked its skin; the unlock screen opens once the sequence is over.
        Assert.True(SkinManager.instance!.HasSkin("Wing Vac"));
        Assert.True(menu.Host.StepUntil(() => ui.dialogUnlockCharacter.ActiveSelf, 3));
        Assert.Equal("Wing Vac", ui.lastUnlocked!.name);
        // The queue must be empty once the screen is open, or the same skin would be celebrated
        // again.
        Assert.Empty(SkinManager.instance.unlockedSkins);
        Assert.Empty(menu.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Returning_without_a_level_up_counts_the_bar_up_from_the_experience_before_the_round()
    {
        using var menu = new MenuScene(s => { s.SetInt(LevelManager.LevelKey, 2); s.SetInt(LevelManager.XpKey, 10); });
        var ui = menu.Ui;
        // 10 + 20 = 30 stays below the 40 of level 2, so the bar runs from 0.25 to 0.75 within one
        // level.
        LevelManager.instance!.xp += 20;

        ui.OnClickCollect();
        menu.Host.Step(0.1);
        // The old figure is held at first; about 0.75 seconds in the bar is between its ends, and
        // a second later it has settled.
        Assert.Equal("10 / 40", ui.xpNumber!.Content);
        menu.Host.Step(0.65);
        Assert.InRange(ui.levelSlider!.Value, 0.3f, 0.7f);
        menu.Host.Step(1);
        Assert.Equal(("30 / 40", 0.75f, 2), (ui.xpNumber.Content, ui.levelSlider.Value, ui.stars.Count));
    }

    [Fact]
    public void Play_starts_a_round_over_the_menu_and_the_results_continue_comes_back_to_it()
    {
        using var menu = new MenuScene();
        var ui = menu.Ui;
        var play = ui.dialogMainMenu!.Transform.Find("Play")!.SceneObject.GetComponent<Button>()!;

        menu.Click(play);
        Assert.True(menu.Host.StepUntil(() => ui.hud is { ActiveSelf: true }, 30), "the round begins");
        Assert.False(ui.dialogMainMenu.ActiveSelf);
        // Exactly one of the two cameras may be enabled at a time; the check after the return is
        // the mirror of this one.
        Assert.True(menu.Game.mainCamera!.Enabled && !menu.Game.menuCamera!.Enabled);

        ui.OnClickCollect();
        Assert.True(ui.dialogMainMenu.ActiveSelf);
        Assert.False(ui.hud!.ActiveSelf);
        Assert.True(menu.Game.menuCamera.Enabled && !menu.Game.mainCamera.Enabled);
    }

    [Fact]
    public void Keys_move_through_the_menu_and_open_the_shop_whose_keys_the_menu_then_ignores()
    {
        using var menu = new MenuScene();
        var ui = menu.Ui;
        var navigator = ui.dialogMainMenu!.GetComponent<MenuUiNavigator>()!;

        // The first Tab gives focus to Play. Down is then repeated until the shop button is
        // reached, so controls added between them do not break the test.
        menu.Tap(Key.Tab);
        Assert.Equal("Play", navigator.Focused!.SceneObject.Name);
        while (navigator.Focused!.SceneObject.Name != "ShopButton") menu.Tap(Key.Down);
        menu.Tap(Key.Enter);
        Assert.True(ui.inShop);

        // Enter in the shop selects the skin on display; it does not also press the menu's control.
        menu.Tap(Key.Right);
        menu.Tap(Key.Escape);
        Assert.False(ui.inShop);
        // Right moved the display to another skin, but Escape leaves without choosing it, so the
        // default stays active.
        Assert.Equal(SkinManager.DefaultSkin, SkinManager.instance!.activeSkin.name);
        ui.ShowShopMenu();
        menu.Tap(Key.Enter);
        Assert.False(ui.inShop);
        // A null activeMap with the menu still showing is the evidence that Enter did not also
        // start a round.
        Assert.Null(menu.Game.activeMap);
        Assert.True(ui.dialogMainMenu.ActiveSelf);
    }
}
