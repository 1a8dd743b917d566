using Dustrix.Engine.Hosting;
using Dustrix.Game.Sdk.Nalq;

namespace Dustrix.Game.Tests.Sdk;

public sealed class TovoAdUnitTests
{
    private readonly HeadlessHost host = new();

    /// <summary>A unit whose platform answers each load from <see cref="LoadsSucceed"/>.</summary>
    private sealed class RecordingUnit : TovoAdInterface
    {
        /// <summary>
        /// Read at each load, so a test can turn failures into successes midway.
        /// </summary>
        public bool LoadsSucceed = true;
        public List<string> Loads { get; } = [];

        /// <summary>
        /// Answers before returning, so a load and its result form a single step and no test has to
        /// wait for the platform.
        /// </summary>
        public override void load(string adid)
        {
            Loads.Add(adid);
            OnLoad(LoadsSucceed, "");
        }

        /// <summary>
        /// Reports the close at once, which makes the base class load the next id.
        /// </summary>
        public override void hide() => OnClose();
    }

    /// <summary>
    /// The control is configured before Init, and the answer is set before it too, because Init
    /// already performs the first load when the kind has ids.
    /// </summary>
    private RecordingUnit Unit(int type, string bannerIds = "", string videoIds = "", bool loadsSucceed = true)
    {
        TovoControl.InstanceIn(host.World).Configure(new AdvertParams
        {
            advertIdMini = new AdvertIdMini { bannerAdvertId = bannerIds, incentiveVideoAdvertId = videoIds },
        });
        var unit = new RecordingUnit { LoadsSucceed = loadsSucceed };
        unit.Init(type);
        return unit;
    }

    /// <summary>
    /// Init loads b0 and four closes load b1, b2, b0 and b1. The spaces after the commas are not
    /// part of the ids.
    /// </summary>
    [Fact]
    public void Each_close_moves_the_banner_on_to_the_next_id_round_the_list()
    {
        var unit = Unit(TovoAdType.Banner, bannerIds: "b0, b1, b2");

        for (int i = 0; i < 4; i++) unit.hide();

        Assert.Equal(["b0", "b1", "b2", "b0", "b1"], unit.Loads);
    }

    /// <summary>
    /// Both kinds share one id list but start at different places: of "a,b" the reward video takes
    /// a and the hidden video b.
    /// </summary>
    [Theory]
    [InlineData(TovoAdType.Reward, "a")]
    [InlineData(TovoAdType.HiddenVideo, "b")]
    public void The_hidden_video_starts_one_id_further_than_the_reward_video(int type, string first)
    {
        var unit = Unit(type, videoIds: "a,b");

        Assert.Equal(first, Assert.Single(unit.Loads));
    }

    /// <summary>
    /// The first load fails in Init and the next comes at 5 seconds. A failure also moves on to the
    /// next id, hence b0, b1, b0.
    /// </summary>
    [Fact]
    public void The_beat_retries_a_failed_load_every_five_seconds_and_gives_up_after_ten_failures()
    {
        var unit = Unit(TovoAdType.Banner, bannerIds: "b0,b1", loadsSucceed: false);

        host.Step(4.9);
        Assert.Single(unit.Loads);
        host.Step(0.2);
        Assert.Equal(2, unit.Loads.Count);
        // Leaves room for about twenty more beats, so the count stops because of the limit and not
        // for lack of time.
        host.Step(100);

        Assert.Equal(TovoAdInterface.FailuresBeforeGivingUp, unit.Loads.Count);
        Assert.Equal(["b0", "b1", "b0"], unit.Loads.Take(3));
    }

    [Fact]
    public void A_show_lets_a_unit_that_gave_up_load_again_and_a_loaded_unit_is_kept()
    {
        var unit = Unit(TovoAdType.Banner, bannerIds: "b0", loadsSucceed: false);
        host.Step(60);
        Assert.Equal(TovoAdInterface.FailuresBeforeGivingUp, unit.Loads.Count);

        // A successful show clears the way for loading again, though the unit had given up.
        unit.OnShow(true, "");
        unit.LoadsSucceed = true;
        // Several beats pass but one load is added, since a loaded unit is not loaded again.
        host.Step(30);

        Assert.Equal(TovoAdInterface.FailuresBeforeGivingUp + 1, unit.Loads.Count);
        Assert.True(unit.isLoad());
    }

    /// <summary>
    /// The configured video id must not be borrowed by a kind that has no ids of its own, neither
    /// at Init nor on the beats that follow.
    /// </summary>
    [Theory]
    [InlineData(TovoAdType.Splash)]
    [InlineData(TovoAdType.NativeLucency)]
    [InlineData(TovoAdType.Banner)]
    public void A_kind_without_ids_never_loads(int type)
    {
        var unit = Unit(type, bannerIds: "", videoIds: "v0");

        host.Step(20);

        Assert.Empty(unit.Loads);
    }

    /// <summary>
    /// A null name marks types that have no listener; their events are still expected in the
    /// analytics.
    /// </summary>
    public static TheoryData<int, string?> Listeners => new()
    {
        { AdParams.AD_TYPE_SPLASH, "splash" }, { AdParams.AD_TYPE_BANNER, "banner" }, { AdParams.AD_TYPE_INTERSTITIAL, "inters" },
        { AdParams.AD_TYPE_VIDEO, "video" }, { AdParams.AD_TYPE_NATIVEBIG, "native" }, { AdParams.AD_TYPE_FLOAT_ICON, "float" },
        { AdParams.AD_TYPE_NATIVE_LUCENCY, "lucency" }, { AdParams.AD_TYPE_UNKNOW, null }, { 8, null },
    };

    [Theory]
    [MemberData(nameof(Listeners))]
    public void An_advert_event_reaches_the_listener_of_its_kind_and_always_the_analytics(int adType, string? listener)
    {
        var unit = Unit(TovoAdType.Banner);
        var heard = new List<(string, AdParams)>();
        var slots = NalqSDKManager.InstanceIn(host.World).Listeners;
        slots.onSplashResult = a => heard.Add(("splash", a));
        slots.onBannerResult = a => heard.Add(("banner", a));
        slots.onInterstitialResult = a => heard.Add(("inters", a));
        slots.onVideoResult = a => heard.Add(("video", a));
        slots.onNativeResult = a => heard.Add(("native", a));
        slots.onFloatIconResult = a => heard.Add(("float", a));
        slots.onNativeLucencyResult = a => heard.Add(("lucency", a));

        unit.AdCallback("unit-7", AdParams.AD_SHOW_SUCCESS, adType);

        // Exactly one listener may hear the event, or none for a type without one.
        Assert.Equal(listener == null ? [] : [listener], heard.Select(h => h.Item1));
        var tracked = Assert.Single(AnalyticsManager.InstanceIn(host.World).Tracked);
        // The source sent to the analytics is the advert type as text, next to the same type as a
        // number.
        Assert.Equal(("weixin", "unit-7", adType.ToString(), adType, AdParams.AD_SHOW_SUCCESS, ""),
            (tracked.platform, tracked.adCode, tracked.adSource, tracked.adType, tracked.adStatus, tracked.error));
    }

    [Fact]
    public void A_banner_close_is_counted_before_the_banner_listener_hears_it()
    {
        var unit = Unit(TovoAdType.Banner);
        var control = TovoControl.InstanceIn(host.World);
        // Starts at -1 so that a listener that was not called can be told apart from a count of 0.
        int countSeen = -1;
        NalqSDKManager.InstanceIn(host.World).Listeners.onBannerResult = _ => countSeen = control.bannerCloseNum;

        unit.AdCallback("b0", AdParams.AD_CLOSE, AdParams.AD_TYPE_BANNER);
        // A show reaches the same listener but must leave the count at 1.
        unit.AdCallback("b0", AdParams.AD_SHOW_SUCCESS, AdParams.AD_TYPE_BANNER);

        Assert.Equal(1, countSeen);
        Assert.Equal(1, control.bannerCloseNum);
    }

    /// <summary>
    /// Creation fails on v0, so the first show fails as well. The beat at five seconds loads v1,
    /// which shows, and closing it pays the reward code and moves round to v0, which fails again.
    /// </summary>
    [Fact]
    public void A_closed_stand_in_video_earns_its_reward_and_a_failing_id_is_skipped_by_the_next_load()
    {
        var control = TovoControl.InstanceIn(host.World);
        control.Configure(new AdvertParams { advertIdMini = new AdvertIdMini { incentiveVideoAdvertId = "v0,v1" } });
        var factory = new StandInAdUnits();
        factory.FailingIds.Add("v0");
        // The factory is set before CreateUnit, which builds the unit with it and starts the first
        // load.
        control.AdFactory = factory;
        var codes = new List<string>();
        NalqSDKManager.InstanceIn(host.World).Listeners.onRewardVideo = codes.Add;

        var video = (StandInAdUnit)control.CreateUnit(TovoAdType.Reward)!;
        video.show();
        host.Step(5.1);
        video.show();
        video.hide();

        Assert.Equal(["v0", "v1", "v0"], video.LoadedIds);
        Assert.Equal(["1"], codes);
        Assert.Equal([AdParams.AD_LOAD_FAILED, AdParams.AD_SHOW_FAILED, AdParams.AD_LOAD_SUCCESS, AdParams.AD_SHOW_SUCCESS, AdParams.AD_CLOSE, AdParams.AD_LOAD_FAILED],
            AnalyticsManager.InstanceIn(host.World).Tracked.Select(t => t.adStatus));
    }
}
