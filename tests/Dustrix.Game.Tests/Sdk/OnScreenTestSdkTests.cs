using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

public class OnScreenTestSdkTests
{
    /// <summary>
    /// The factory receives the world, so the channel is built inside it; the cast gives tests the
    /// concrete type and its Screen.
    /// </summary>
    private static (AdvertWorld World, OnScreenTestSdk Channel) StandIn(StandInAdverts adverts)
    {
        var w = new AdvertWorld(world => new OnScreenTestSdk(world, adverts));
        return (w, (OnScreenTestSdk)w.Channel);
    }

    /// <summary>Each way a stand-in video can go, asked for through the advert facade as the game asks: what is paid, what fails, and after how long.</summary>
    [Theory]
    [InlineData(StandInAdverts.Ok, false, 5.1, 1, 0)]
    [InlineData(StandInAdverts.Ok, true, 2.0, 0, 1)]
    [InlineData(StandInAdverts.Fail, false, 2.1, 0, 1)]
    public void A_stand_in_video_pays_once_at_its_end_and_nothing_when_closed_or_failing(StandInAdverts adverts, bool closeEarly, double seconds, int paid, int failed)
    {
        // Steps to 0.3 s before the given time, then 0.4 s on. For the Ok row that is 4.8 s, still
        // showing and unpaid, then 5.2 s, closed and paid once. The failing row is checked at 1.8
        // s and 2.2 s, and the early close is clicked at 1.7 s.
        var (w, channel) = StandIn(adverts);
        int successes = 0, failures = 0;
        w.Facade.ShowVideo(() => successes++, () => failures++);
        var screen = channel.Screen;
        Assert.True(screen.VideoShowing);
        Assert.Equal(adverts == StandInAdverts.Fail ? AdvertScreen.CouldNotShow : AdvertScreen.VideoBody, screen.videoMessage!.Content);
        // The close button is offered only on a video that plays; a failing one goes away by
        // itself.
        Assert.Equal(adverts == StandInAdverts.Ok, screen.closeButton!.SceneObject.ActiveSelf);

        w.Host.Step(seconds - 0.3);
        Assert.True(screen.VideoShowing);
        Assert.Equal((0, 0), (successes, failures));
        if (closeEarly) screen.closeButton.OnClick.Invoke();
        else w.Host.Step(0.4);

        Assert.False(screen.VideoShowing);
        Assert.Equal((paid, failed), (successes, failures));
        // Longer than a whole video, so a timer left running after the close would show up as a
        // second callback.
        w.Host.Step(6);
        Assert.Equal((paid, failed), (successes, failures));
    }

    [Fact]
    public void A_video_plays_on_real_time_while_the_game_is_paused()
    {
        var (w, channel) = StandIn(StandInAdverts.Ok);
        int paid = 0;
        // With game time stopped, the video can only end if it counts real time.
        w.World.Clock.TimeScale = 0;
        w.Facade.ShowVideo(() => paid++, null);
        w.Host.Step(AdvertScreen.VideoSeconds + 0.2);
        Assert.Equal(1, paid);
        Assert.False(channel.Screen.VideoShowing);
    }

    [Fact]
    public void A_second_video_asked_for_while_one_plays_fails_at_once_and_the_first_still_pays()
    {
        var (w, channel) = StandIn(StandInAdverts.Ok);
        int first = 0, secondFailed = 0, secondPaid = 0;
        w.Facade.ShowVideo(() => first++, null);
        w.Host.Step(1);
        // Asked of the channel directly, so it is the channel's own refusal that is tested, not
        // the facade's.
        channel.ShowVideo("", () => secondPaid++, () => secondFailed++);
        Assert.Equal(1, secondFailed);
        // The first video already had 1 s, so this takes it past its end; a second one wrongly
        // queued or swapped in would upset the counts.
        w.Host.Step(AdvertScreen.VideoSeconds);
        Assert.Equal((1, 0), (first, secondPaid));
    }

    [Fact]
    public void With_no_adverts_nothing_is_ready_and_the_video_control_gets_the_toast()
    {
        var (w, channel) = StandIn(StandInAdverts.None);
        int ran = 0;
        w.Facade.IsVideo();
        // Both callbacks raise the same counter, so zero means neither success nor failure was
        // reported: the toast is the only reply.
        w.Facade.ShowVideo(() => ran++, () => ran++);
        w.Facade.Inters();

        Assert.False(w.Facade.hasVideo);
        Assert.Equal(0, ran);
        Assert.Equal([(SDK.VideoNotReady, SDK.VideoNotReadySeconds)], w.Toasts.shown);
        Assert.False(channel.Screen.VideoShowing);
        Assert.False(channel.Screen.IntersShowing);
        Assert.False(channel.Screen.BannerShowing);
    }

    [Theory]
    [InlineData(StandInAdverts.Ok, AdvertScreen.IntersSeconds)]
    [InlineData(StandInAdverts.Fail, AdvertScreen.FailSeconds)]
    public void An_interstitial_shows_and_closes_by_itself(StandInAdverts adverts, float seconds)
    {
        var (w, channel) = StandIn(adverts);
        int closed = 0;
        channel.ShowInters("unknown", () => closed++);
        Assert.True(channel.Screen.IntersShowing);
        // Stops 0.2 s short of the end, then the next step goes 0.2 s beyond it, which brackets
        // the closing time.
        w.Host.Step(seconds - 0.2);
        Assert.Equal(0, closed);
        w.Host.Step(0.4);
        Assert.False(channel.Screen.IntersShowing);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_banner_shows_from_the_facades_first_frame_until_it_is_hidden()
    {
        var (w, channel) = StandIn(StandInAdverts.Ok);
        // No advert call comes first: building the world is enough for the banner to be up.
        Assert.True(channel.Screen.BannerShowing);
        w.Facade.hideBanner();
        Assert.False(channel.Screen.BannerShowing);
    }

    [Fact]
    public void A_toast_stays_up_for_its_real_time_seconds()
    {
        var host = new Engine.Hosting.HeadlessHost();
        var toasts = new ToastOverlay(host.World);
        Assert.True(toasts.Show(SDK.VideoNotReady, 1.5f));
        // Paused after the toast appears; 1.3 s is within its 1.5 s and the further 0.3 s makes
        // 1.6 s, so it must count real time.
        host.World.Clock.TimeScale = 0;
        host.Step(1.3);
        Assert.True(toasts.Panel!.Showing);
        Assert.Equal(SDK.VideoNotReady, toasts.Panel.message!.Content);
        host.Step(0.3);
        Assert.False(toasts.Panel.Showing);
    }
}
