/*
 * Checks how the SDK facade turns what a channel reports into game behaviour. Each test builds an
 * AdvertWorld around a ScriptedChannel, calls the facade, then plays the channel's part by running
 * the stored outcome actions or by sending a reward code through NalqReceive. Results are read
 * from the channel's records, the toasts and the log. AdvertWorld has already run one frame, so
 * the bottom banner and the code listener are in place before a test body starts.
 */
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

public class AdvertFacadeTests
{
    /// <summary>
    /// The reward message as the receiver takes it; tests swap the quoted "1" for another code.
    /// </summary>
    private static readonly string RewardCode = "{\"type\":7,\"msg\":\"1\"}";

    /// <summary>
    /// What the channel reports for one shown video, in order: "success" and "fail" are its
    /// outcome actions, "code1" and "code0" the reward codes its native side sends.
    /// </summary>
    [Theory]
    [InlineData("success", 1, 0)]
    [InlineData("fail", 0, 1)]
    [InlineData("code0,fail", 0, 1)]
    [InlineData("success,code1", 1, 0)]
    [InlineData("code1,success", 1, 0)]
    [InlineData("success,success", 1, 0)]
    [InlineData("success,fail", 1, 0)]
    [InlineData("fail,success", 0, 1)]
    [InlineData("fail,code1", 0, 1)]
    public void A_shown_video_runs_one_outcome_once_however_the_channel_reports_it(string reports, int successes, int failures)
    {
        var w = new AdvertWorld(_ => new ScriptedChannel());
        int paid = 0, failed = 0;
        w.Facade.ShowVideo(() => paid++, () => failed++);
        Assert.Equal(1, w.Scripted.videosShown);
        // Showing the video must run neither action by itself; an outcome needs a report from the
        // channel.
        Assert.Equal((0, 0), (paid, failed));

        foreach (var report in reports.Split(','))
        {
            switch (report)
            {
                case "success": w.Scripted.success!(); break;
                case "fail": w.Scripted.fail!(); break;
                // The last character of the report becomes the code, so "code0" sends a msg of
                // "0".
                default: NalqReceive.In(w.World).Receive(RewardCode.Replace("\"1\"", "\"" + report[^1] + "\"")); break;
            }
        }

        Assert.Equal((successes, failures), (paid, failed));
    }

    [Fact]
    public void With_no_video_ready_the_player_gets_the_toast_and_neither_action_runs()
    {
        var w = new AdvertWorld(_ => new ScriptedChannel { videoReady = false });
        // Both actions raise the same counter, so a single 0 rules out either one.
        int ran = 0;
        w.Facade.ShowVideo(() => ran++, () => ran++);

        Assert.Equal(0, w.Scripted.videosShown);
        Assert.Equal(0, ran);
        Assert.Equal([(SDK.VideoNotReady, 1.5f)], w.Toasts.shown);
    }

    [Fact]
    public void A_failing_video_without_a_failure_action_only_logs_its_failure()
    {
        var w = new AdvertWorld(_ => new ScriptedChannel());
        // A payout would fail the test at once, and the null failure action must not stop the
        // failure from being logged.
        w.Facade.ShowVideo(() => Assert.Fail("paid for a failed video"), null);
        w.Scripted.fail!();
        Assert.Equal(1, w.LinesWith(SDK.VideoFailedLog));
        Assert.Equal(0, w.LinesWith(SDK.VideoSucceededLog));
    }

    [Theory]
    [InlineData("0", true, true)]
    [InlineData("0", false, false)]
    [InlineData("1", true, true)]
    [InlineData("", false, false)]
    public void Any_reward_code_ends_with_the_video_flag_read_again(string code, bool readyAfter, bool hasVideo)
    {
        // The channel starts with the opposite of its final answer. For readyAfter true, IsVideo
        // asks while no video is ready, and hasVideo can become true only if RewardVideo asks the
        // channel again. The code itself makes no difference to the flag.
        var w = new AdvertWorld(_ => new ScriptedChannel { videoReady = !readyAfter });
        w.Facade.IsVideo();
        w.Facade.ShowVideo(null, null);
        w.Scripted.videoReady = readyAfter;
        w.Facade.RewardVideo(code);
        Assert.Equal(hasVideo, w.Facade.hasVideo);
    }

    [Theory]
    [InlineData(false, 0, SDK.NoIntersLog)]
    [InlineData(true, 1, SDK.IntersLog)]
    public void An_interstitial_is_shown_only_when_the_channel_has_one(bool ready, int shown, string line)
    {
        var w = new AdvertWorld(_ => new ScriptedChannel { intersReady = ready });
        w.Facade.Inters();
        Assert.Equal(shown, w.Scripted.intersShown.Count);
        // The facade passes "unknown" as the scene name. The guard is needed because the list is
        // empty when nothing was shown.
        if (shown > 0) Assert.Equal("unknown", w.Scripted.intersShown[0]);
        Assert.Equal(1, w.LinesWith(line));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_more_games_button_and_page_follow_the_channel(bool page, int opened)
    {
        Engine.Scenes.SceneObject? button = null;
        // The button is attached before the facade wakes, since it is shown or hidden by the end
        // of the first frame, which the constructor runs. The inner assignment keeps a reference
        // for the assertion below.
        var w = new AdvertWorld(_ => new ScriptedChannel { moreGames = page }, beforeWake: sdk => sdk.OppoMoreGame = button = sdk.World.CreateObject("MoreGames"));

        Assert.Equal(page, button!.ActiveSelf);
        w.Facade.OpenMoreGame();
        Assert.Equal(opened, w.Scripted.moreGamesOpened);
    }

    [Fact]
    public void At_its_first_frame_the_facade_hears_the_reward_codes_and_shows_the_bottom_banner()
    {
        var w = new AdvertWorld(_ => new ScriptedChannel { channel = ChannelName.Oppo });
        Assert.Same(w.Facade, NalqReceive.In(w.World).adListener);
        Assert.Equal([BannerType.Bottom], w.Scripted.bannersShown);
        Assert.Equal(ChannelName.Oppo, SDK.ChannelName);
    }

    [Fact]
    public void The_channel_name_reads_unknown_until_a_facade_wakes()
    {
        var w = new AdvertWorld(_ => new ScriptedChannel { channel = ChannelName.XiaoMi });
        // The facade has already woken here, so destroying it must also take back the name it
        // reported; a leftover would read XiaoMi.
        w.World.DestroyNow(w.Facade.SceneObject);
        w.World.MakeCurrent();
        Assert.Equal(ChannelName.Unknown, SDK.ChannelName);
    }
}
