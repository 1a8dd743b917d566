/*
 * Exercises the in-round UI manager on a headless host: round clock and battery, cohort layout,
 * the two countdowns, pooled pickup markers, and pausing. Each test builds its own RoundScreens,
 * calls methods on round.Ui, moves time with Host.Frame, Frames or Step, and reads the widgets'
 * text, colour and active state. Input has to be set before the frame that should react to it.
 * Tests that need the HUD, the hint or pausing call OnLevelBegin first, as these belong to a
 * running level.
 */
using System.Numerics;
using Dustrix.Engine.Input;
using Dustrix.Engine.Rendering;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public class UIManagerTests
{
    /// <summary>
    /// Seconds are rounded up for display, but the warning looks at the unrounded time: 5.5 shows
    /// 00:06 without a warning, and exactly 5 sets it off. 125 splits into 2 minutes and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(125f, "02:05", false)]
    [InlineData(60f, "01:00", false)]
    [InlineData(5.5f, "00:06", false)]
    [InlineData(5f, "00:05", true)]
    [InlineData(0f, "00:00", true)]
    public void The_round_clock_shows_minutes_and_seconds_and_warns_from_five_seconds(float time, string shown, bool warned)
    {
        var round = new RoundScreens();
        round.Ui.OnLevelBegin();
        round.Ui.SetRoundTimer(time);

        Assert.Equal(shown, round.Ui.hudRoundTimer!.Content);
        Assert.Equal(warned ? new Color(1, 0, 0, 1) : Color.White, round.Ui.hudRoundTimer.Color);
        Assert.Equal(warned, round.Ui.timeWarningText!.ActiveSelf);
    }

    [Fact]
    public void The_round_clock_never_hides_the_warning_it_showed()
    {
        var round = new RoundScreens();
        round.Ui.SetRoundTimer(4);
        // More time turns the clock white again but leaves the warning text up, so the colour
        // follows the latest call while the text is only ever switched on here.
        round.Ui.SetRoundTimer(30);
        Assert.True(round.Ui.timeWarningText!.ActiveSelf);
        Assert.Equal(Color.White, round.Ui.hudRoundTimer!.Color);
    }

    /// <summary>
    /// Rounding up keeps 0% for a truly empty battery: 0.08 of 20 is 0.4% and shows 1%. More time
    /// than the round's length, 25 of 20, stays at 100%.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, "100%", false)]
    [InlineData(10f, 20f, "50%", false)]
    [InlineData(0.08f, 20f, "1%", true)]
    [InlineData(0f, 20f, "0%", true)]
    [InlineData(25f, 20f, "100%", false)]
    public void The_idle_battery_shows_the_share_left_rounded_up(float time, float length, string shown, bool critical)
    {
        var round = new RoundScreens(cohort: "Idle");
        // The length is what the remaining time is divided by, so it must be set before
        // SetRoundTimer.
        round.Game.roundTimer = length;
        round.Ui.SetRoundTimer(time);

        Assert.Equal(shown, round.Ui.hudBatteryText!.Content);
        Assert.Equal(critical, round.Ui.timeWarningText!.ActiveSelf);
        if (critical) Assert.Equal(UIManager.BatteryCriticalText, TextShadow.FirstLabel(round.Ui.timeWarningText, [])!.Content);
        // The slider gets the clamped share without the rounding, so 0.08 of 20 puts it at 0.004
        // while the text says 1%.
        Assert.Equal(Math.Clamp(time / length, 0, 1), round.Ui.hudBatterySlider!.Value, 4);
    }

    /// <summary>
    /// Idle swaps the clock for the battery and money bars; the joystick and pause button cohorts
    /// keep the clock and each add one control.
    /// </summary>
    [Theory]
    [InlineData("", false, false, false)]
    [InlineData("Idle", true, false, false)]
    [InlineData("Joystick", false, true, false)]
    [InlineData("PauseButton2", false, false, true)]
    public void The_cohort_picks_the_clock_or_the_battery_the_stick_and_the_pause_button(string cohort, bool idle, bool stick, bool pauseButton)
    {
        var round = new RoundScreens(cohort);
        // Nothing is called between construction and these checks, so the layout must be settled
        // once the screens are built.
        Assert.Equal(!idle, round.Ui.hudClock!.ActiveSelf);
        Assert.Equal(idle, round.Ui.hudBatteryBar!.ActiveSelf);
        Assert.Equal(idle, round.Ui.hudMoneyBar!.ActiveSelf);
        Assert.Equal(stick, round.Ui.joystick!.ActiveSelf);
        Assert.Equal(pauseButton, round.Ui.pauseButton!.ActiveSelf);
    }

    [Fact]
    public void Level_begin_shows_the_hud_level_empty_money_full_battery_and_the_hint()
    {
        var round = new RoundScreens();
        // The HUD starts hidden, appears at level begin and goes away again at level progress.
        Assert.False(round.Ui.hud!.ActiveSelf);
        round.Ui.OnLevelBegin();
        Assert.True(round.Ui.hud.ActiveSelf);
        Assert.Equal("Level 1", round.Ui.hudLevelDisplay!.Content);
        Assert.Equal("$0", round.Ui.hudMoney!.Content);
        Assert.Equal("100%", round.Ui.hudBatteryText!.Content);
        Assert.True(round.Ui.dialogTutorial!.ActiveSelf);
        round.Ui.OnLevelProgress();
        Assert.False(round.Ui.hud.ActiveSelf);
    }

    [Fact]
    public void The_start_countdown_says_its_words_a_real_second_each_then_waits_for_a_click_after_the_panel_hides()
    {
        var round = new RoundScreens();
        var host = round.Host;
        round.Ui.OnLevelBegin();
        // A stopped game clock must not stretch the countdown.
        round.World.Clock.TimeScale = 0;
        int started = 0;
        round.Ui.ShowRSGCountdown(3, () => started++);
        var words = new List<string>();
        // Runs on past the three one-second words, so the blank text after them is recorded too.
        for (int i = 0; i < 4 * 60; i++)
        {
            host.Frame();
            // Records the text only when it changes, so the list holds the order of the words, and
            // a word that came back would show up twice.
            if (words.Count == 0 || words[^1] != round.Ui.countdownTimer!.Content) words.Add(round.Ui.countdownTimer!.Content);
            // A click during the words does nothing.
            if (i == 90) host.Input.Press(0);
            if (i == 92) host.Input.Release(0);
        }
        Assert.Equal(["准备", "调整", "点击开始!", ""], words);
        // The words are over and the panel is hiding, yet the callback has not run and the hint is
        // still up: both wait for a click.
        Assert.Equal(0, started);
        Assert.Equal("Hide", round.Ui.countdownTimerAnimator!.CurrentState);
        Assert.True(round.Ui.dialogTutorial!.ActiveSelf);

        host.Input.Press(0);
        host.Frame();
        host.Input.Release(0);
        host.Frames(3);
        Assert.Equal(1, started);
        Assert.False(round.Ui.dialogTutorial.ActiveSelf);
        // A second press must not start the round again, so the wait has to end with the first
        // one.
        host.Input.Press(0);
        host.Frames(3);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// Covers the keyboard's space bar, an ordinary letter key and a gamepad button, since each of
    /// them should count as the starting click.
    /// </summary>
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.W)]
    [InlineData(Key.GamepadSouth)]
    public void A_key_or_a_gamepad_button_starts_the_round_too(Key key)
    {
        var round = new RoundScreens();
        bool started = false;
        round.Ui.ShowRSGCountdown(1, () => started = true);
        // Passes the single second of words; the round must still be waiting, or the key below
        // would prove nothing.
        round.Host.Step(1.1);
        Assert.False(started);
        round.Host.Input.HoldKey(key);
        round.Host.Frame();
        round.Host.Input.ReleaseKey(key);
        round.Host.Frames(2);
        Assert.True(started);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F11)]
    public void Keys_with_a_job_of_their_own_do_not_start_the_round(Key key)
    {
        var round = new RoundScreens();
        bool started = false;
        round.Ui.ShowRSGCountdown(0, () => started = true);
        // Lets the countdown reach its wait for input first, so the key goes down when a start is
        // possible. Holding it for three frames then shows that it is ignored and not just late.
        round.Host.Frame();
        round.Host.Input.HoldKey(key);
        round.Host.Frames(3);
        Assert.False(started);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_starts_the_round()
    {
        var round = new RoundScreens();
        bool started = false;
        round.Ui.ShowRSGCountdown(0, () => started = true);
        round.Host.Frame();
        // Both calls come before the next frame, when the pointer is already up again. The start
        // therefore has to come from the press itself, as a check for a pointer still held would
        // miss it.
        round.Host.Input.Press(0).Release(0);
        round.Host.Frames(2);
        Assert.True(started);
    }

    [Fact]
    public void With_no_seconds_a_finger_already_down_starts_at_the_first_step()
    {
        var round = new RoundScreens();
        // The press and a whole frame come before the countdown, so it is no longer a fresh press
        // when the wait begins. Being held has to be enough here.
        round.Host.Input.Press(0);
        round.Host.Frame();
        bool started = false;
        round.Ui.ShowRSGCountdown(0, () => started = true);
        // The panel is up as soon as the call returns, before any frame has run.
        Assert.True(round.Ui.countdownTimerPanel!.ActiveSelf);
        round.Host.Frame();
        Assert.True(started);
        Assert.Equal("", round.Ui.countdownTimer!.Content);
    }

    [Fact]
    public void The_numeric_countdown_counts_down_and_completes_once_at_zero()
    {
        var round = new RoundScreens();
        var events = new List<string>();
        // Stores the text seen at the moment of completion, which proves that "0" is on screen
        // before the event fires. Sharing one list with the callback also fixes their order: event
        // first, callback second.
        round.Ui.onCountdownComplete.Add(() => events.Add("complete " + round.Ui.countdownTimer!.Content));
        round.Ui.ShowCountdown(5, () => events.Add("callback"), "Respawning");
        Assert.Equal("Respawning", round.Ui.countdownTimerCaption!.Content);
        var shown = new List<string>();
        // Goes on well after the five seconds, so a second completion would add entries and fail
        // the exact comparison below.
        for (int i = 0; i < 7 * 60; i++)
        {
            round.Host.Frame();
            if (shown.Count == 0 || shown[^1] != round.Ui.countdownTimer!.Content) shown.Add(round.Ui.countdownTimer!.Content);
        }
        Assert.Equal(["5", "4", "3", "2", "1", "0"], shown);
        Assert.Equal(["complete 0", "callback"], events);
        Assert.Equal("Hide", round.Ui.countdownTimerAnimator!.CurrentState);
    }

    [Fact]
    public void Cancelling_the_countdown_leaves_the_number_and_fires_nothing()
    {
        var round = new RoundScreens();
        int completed = 0;
        round.Ui.onCountdownComplete.Add(() => completed++);
        round.Ui.ShowCountdown(5, () => completed++, "Respawning");
        // Stops just after the change from 4 to 3; the last step may land on either side of it, so
        // both numbers are accepted and the one found is compared again later.
        round.Host.Step(2.05);
        round.Ui.CancelCountdown();
        string left = round.Ui.countdownTimer!.Content;
        // Longer than what was left of the countdown, so anything still running would have
        // finished. The counter is raised by the event and the callback alike, so zero rules out
        // both.
        round.Host.Step(6);

        Assert.Contains(left, new[] { "3", "4" });
        Assert.Equal(left, round.Ui.countdownTimer.Content);
        Assert.Equal(0, completed);
        Assert.True(round.Ui.countdownTimerPanel!.ActiveSelf);
    }

    [Fact]
    public void Markers_are_pooled_ten_at_once_make_ten_and_the_eleventh_reuses_the_first_free()
    {
        var round = new RoundScreens();
        var ui = round.Ui;
        ui.OnLevelBegin();
        for (int i = 0; i < 10; i++)
        {
            ui.CreatePickupMarker(new Vector3(i, 0, 0), "+" + i, Color.White, 84);
            // Ten waits of 0.04 s add up to 0.4 s, less than a marker's half second. The first is
            // thus still showing when the tenth is made, and each call finds no free marker to
            // reuse.
            round.Host.Step(0.04);
        }
        Assert.Equal(10, ui._pickUpPool!.Count);
        Assert.All(ui._pickUpPool, m => Assert.True(m.IsShow));

        // Outlasts every marker, so the whole pool is free but still holds its ten entries.
        round.Host.Step(1);
        Assert.All(ui._pickUpPool, m => Assert.False(m.SceneObject.ActiveSelf));
        ui.CreatePickupMarker(Vector3.Zero, "+99", new Color(1, 0.5f, 0), 84);
        Assert.Equal(10, ui._pickUpPool.Count);
        // The search starts at the front of the pool, so entry 0 is taken, and it must lose its
        // old text and colour.
        var reused = ui._pickUpPool[0];
        Assert.True(reused.IsShow);
        var label = TextShadow.FirstLabel(reused.SceneObject, [])!;
        Assert.Equal("+99", label.Content);
        Assert.Equal(new Color(1, 0.5f, 0), label.Color);

        // Shown again for a full half second, then free.
        round.Host.Step(0.4);
        Assert.True(reused.SceneObject.ActiveSelf);
        // Brings the total to 0.6 s, past the half second counted from the reuse and not from the
        // marker's first showing.
        round.Host.Step(0.2);
        Assert.False(reused.IsShow);
    }

    [Fact]
    public void A_destroyed_marker_is_skipped_and_stays_in_the_pool()
    {
        var round = new RoundScreens();
        var ui = round.Ui;
        ui.OnLevelBegin();
        ui.CreatePickupMarker(Vector3.Zero, "a", Color.White, 84);
        ui.CreatePickupMarker(Vector3.Zero, "b", Color.White, 84);
        round.Host.Step(1);
        // Both markers are free by now, so entry 0 would be next in line. With its object
        // destroyed, "c" has to go to entry 1, and the count of two shows that the dead entry is
        // neither removed nor replaced.
        round.World.DestroyNow(ui._pickUpPool![0].SceneObject);
        ui.CreatePickupMarker(Vector3.Zero, "c", Color.White, 84);
        Assert.Equal(2, ui._pickUpPool.Count);
        Assert.True(ui._pickUpPool[1].IsShow);
    }

    [Fact]
    public void The_worlds_pickup_markers_service_shows_hud_markers()
    {
        var round = new RoundScreens();
        // Game code reaches the markers through this service and not through the UI manager, so
        // building the screens must register it.
        var markers = round.World.Services.Find<IPickupMarkers>();
        Assert.NotNull(markers);
        markers.Show(Vector3.Zero, "Wall!", Color.White, 84);
        Assert.Equal("Wall!", TextShadow.FirstLabel(Assert.Single(round.Ui._pickUpPool!).SceneObject, [])!.Content);
    }

    [Fact]
    public void Escape_pauses_with_the_menu_and_resumes_and_the_countdown_ignores_menu_clicks()
    {
        // Without a match controller the menu stops the game clock itself.
        var round = new RoundScreens(withGame: false);
        var ui = round.Ui;
        ui.OnLevelBegin();
        bool started = false;
        ui.ShowRSGCountdown(0, () => started = true);
        round.Host.Frame();

        round.Host.Input.HoldKey(Key.Escape);
        round.Host.Frame();
        // Released so that the second HoldKey below is a new press; a key kept down would not
        // toggle the menu again.
        round.Host.Input.ReleaseKey(Key.Escape);
        Assert.True(ui.IsPaused);
        Assert.Equal(0, round.World.Clock.TimeScale);

        // The countdown is already waiting for a click, so only the pause keeps this press from
        // starting the round.
        round.Host.Input.Press(0);
        round.Host.Frames(3);
        round.Host.Input.Release(0);
        round.Host.Frame();
        Assert.False(started);

        round.Host.Input.HoldKey(Key.Escape);
        round.Host.Frame();
        round.Host.Input.ReleaseKey(Key.Escape);
        Assert.False(ui.IsPaused);
        Assert.Equal(1, round.World.Clock.TimeScale);
    }

    [Fact]
    public void Escape_outside_a_round_does_not_pause_and_quit_asks_the_application_to_end()
    {
        // OnLevelBegin has not been called, so there is no round to pause.
        var round = new RoundScreens();
        round.Host.Input.HoldKey(Key.Escape);
        round.Host.Frame();
        Assert.False(round.Ui.IsPaused);

        // Quitting only raises a request on the service, which is why a test can call it and carry
        // on.
        round.Ui.OnClickQuit();
        Assert.True(round.World.Services.Get<ApplicationQuit>().IsRequested);
    }
}
