/*
 * Checks how the game learns the server time, its public address and its area, through both
 * HttpApi and the SDK channel. Each test scripts the answers of a local server, builds a world
 * whose settings point at it, makes the call, and runs frames until a callback has fired. The
 * server's list of arrivals then shows which endpoints were asked and in what order. Inland
 * lookups try the mini-game, app and legacy endpoints in turn, while overseas builds read the Date
 * header of configured sites.
 */
using Dustrix.Game.Online;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>Server time and public address against a real local server that answers badly in every way it can.</summary>
public sealed class HttpApiTests : IAsyncLifetime
{
    private const string Mini = HttpApi.MiniGameServerInfoPath;
    private const string App = HttpApi.AppServerInfoPath;
    private const string Legacy = HttpApi.OldServerInfoPath;

    /// <summary>
    /// The two answers differ in address and in time, so the values a test receives tell which
    /// endpoint supplied them.
    /// </summary>
    private const string MiniAnswer = "{\"succeed\":true,\"code\":0,\"data\":{\"clientIp\":\"10.0.0.1\",\"serverTimeMillis\":1700000000123,\"serverTimeSeconds\":1700000000}}";
    private const string AppAnswer = "{\"code\":0,\"msg\":\"ok\",\"data\":{\"clientIp\":\"10.0.0.2\",\"serverTimeMillis\":1800000000456,\"serverTimeSeconds\":1800000000}}";

    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before each test case, so every case starts with
    /// an empty arrival list.
    /// </summary>
    private HttpFaultServer server = null!;

    public async Task InitializeAsync() => server = await HttpFaultServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Each row spoils the first endpoint in a different way: error statuses, broken or slow
    /// transfers, and bodies that arrive whole but can't be used. The last one sends 20 &lt;&lt;
    /// 20, or 20,971,520 bytes.
    /// </summary>
    public static TheoryData<string, HttpFault> MiniGameFaults => new()
    {
        { "500 with a page", HttpFaults.Text("<html>Internal Server Error</html>", 500) },
        { "503 without a body", HttpFaults.Status(503) },
        { "connection closed mid-body", HttpFaults.CloseMidBody },
        { "body trickling slower than the time-out", HttpFaults.Trickle(TimeSpan.FromMilliseconds(200)) },
        { "no answer at all", HttpFaults.NoAnswer },
        { "empty 200", HttpFaults.Status(200) },
        { "not JSON", HttpFaults.Text("server_info: fine") },
        { "JSON with wrong types", HttpFaults.Json("{\"succeed\":\"yes\",\"data\":{\"serverTimeSeconds\":\"soon\"}}") },
        { "JSON of the wrong shape", HttpFaults.Json("[1,2,3]") },
        { "no data member", HttpFaults.Json("{\"succeed\":false,\"code\":7}") },
        { "a 20 MB body", HttpFaults.Huge(20L << 20) },
    };

    [Theory]
    [MemberData(nameof(MiniGameFaults))]
    public void A_bad_first_endpoint_falls_back_to_the_next_while_the_frames_keep_running(string fault, HttpFault answer)
    {
        server.On(Mini, answer);
        server.On(App, HttpFaults.Json(AppAnswer));
        var world = new HttpTestWorld(HttpTestWorld.SettingsFor(server));
        ServerInfo? info = null;
        string? failure = null;

        // The call returns before there is an answer. The callbacks fire while RunUntil runs the
        // frames, so the test waits for either one and a failure doesn't look like a hang.
        HttpApi.GetServerInfo(i => info = i, e => failure = e);
        var run = world.RunUntil(() => info != null || failure != null);

        Assert.True(run.Done, fault);
        Assert.Null(failure);
        Assert.Equal((1800000000L, 1800000000456L, "10.0.0.2"), (info!.serverTimeSeconds, info.serverTimeMillis, info.clientIp));
        // One arrival for each path: the bad endpoint isn't retried, and the legacy one isn't
        // asked once the app endpoint has answered.
        Assert.Equal([Mini, App], server.All.Select(a => a.Path));
        Assert.Empty(world.Errors);
        HttpAssert.FramesKeptRunning(run, fault);
    }

    [Fact]
    public void A_redirect_is_followed_to_the_answer()
    {
        server.On(Mini, HttpFaults.Redirect("/moved"));
        server.On("/moved", HttpFaults.Json(MiniAnswer));
        var world = new HttpTestWorld(HttpTestWorld.SettingsFor(server));
        ServerInfo? info = null;

        HttpApi.GetServerInfo(i => info = i, null);
        world.RunUntil(() => info != null);

        Assert.Equal(1700000000L, info?.serverTimeSeconds);
        // The redirect is followed within the first attempt; had it counted as a failure, the app
        // path would appear here.
        Assert.Equal([Mini, "/moved"], server.All.Select(a => a.Path));
    }

    [Fact]
    public void When_every_endpoint_fails_the_caller_gets_the_last_error_after_one_try_each()
    {
        server.On(Mini, HttpFaults.Status(200));
        // Sent with HTTP status 200, so it's the missing data that makes the answer unusable. The
        // log line checked below shows the two codes apart: code=200 is the status and 500 is in
        // the body.
        server.On(App, HttpFaults.Json("{\"code\":500}"));
        server.On(Legacy, HttpFaults.Status(503));
        var world = new HttpTestWorld(HttpTestWorld.SettingsFor(server));
        string? failure = null;
        bool answered = false;

        HttpApi.GetServerInfo(_ => answered = true, e => failure = e);
        world.RunUntil(() => failure != null);

        Assert.False(answered);
        // Only the legacy endpoint's error reaches the caller; the two earlier failures are not
        // passed on.
        Assert.Equal(server.BaseUrl + Legacy + " 域名出错了", failure);
        Assert.Equal([Mini, App, Legacy], server.All.Select(a => a.Path));
        Assert.Contains("[HttpApi] GetServerInfo..", world.Lines.Messages(Engine.Logging.LogLevel.Info));
        Assert.Contains("TryGetServerInfo code=200, data={\"code\":500}", world.Lines.Messages(Engine.Logging.LogLevel.Info));
    }

    [Fact]
    public void An_app_answer_without_data_names_its_record()
    {
        server.On(Mini, HttpFaults.Status(404));
        server.On(App, HttpFaults.Json("{\"code\":1,\"msg\":\"nope\"}"));
        server.On(Legacy, HttpFaults.NoAnswer);
        var settings = HttpTestWorld.SettingsFor(server);
        // An empty host takes the legacy step out of the chain, which makes the app endpoint's
        // error the last one and so the one reported. The NoAnswer set up above must never be
        // reached.
        settings.serverInfo.legacyHost = "";
        var world = new HttpTestWorld(settings);
        string? failure = null;

        HttpApi.GetServerInfo(null, e => failure = e);
        world.RunUntil(() => failure != null);

        Assert.Equal("AppServerInfoResult.data为空", failure);
        Assert.Empty(server.Arrivals(Legacy));
    }

    /// <summary>
    /// Seconds are cut, not rounded, while the fraction survives in the milliseconds: 3.725 gives 3
    /// and 3725, and 42.9 gives 42 and 42900. A trailing newline is tolerated. An empty address
    /// still yields the time but caches nothing, and 1e40 is refused because it doesn't fit a long.
    /// </summary>
    public static TheoryData<string, long?, long?, string?> LegacyAnswers => new()
    {
        // body, seconds, milliseconds, cached address (null: the answer is refused and the lookup fails)
        { "1.2.3.4|3.725", 3, 3725, "1.2.3.4" },
        { "5.6.7.8|1700000000\n", 1700000000, 1700000000000, "5.6.7.8" },
        { "|42.9", 42, 42900, null },
        { "1.2.3.4", null, null, null },
        { "1.2.3.4|noon", null, null, null },
        { "1.2.3.4|", null, null, null },
        { "1.2.3.4|1e40", null, null, null },
    };

    [Theory]
    [MemberData(nameof(LegacyAnswers))]
    public void The_legacy_answer_is_address_bar_seconds_and_anything_else_is_refused(string body, long? seconds, long? millis, string? cached)
    {
        server.On(Mini, HttpFaults.Status(503));
        server.On(App, HttpFaults.Status(503));
        server.On(Legacy, HttpFaults.Text(body));
        var world = new HttpTestWorld(HttpTestWorld.SettingsFor(server));
        ServerInfo? info = null;
        string? failure = null;

        HttpApi.GetServerInfo(i => info = i, e => failure = e);
        world.RunUntil(() => info != null || failure != null);

        Assert.Equal((seconds, millis), (info?.serverTimeSeconds, info?.serverTimeMillis));
        // Exactly one outcome is allowed: an error when no time is expected, and none when there
        // is one.
        Assert.Equal(seconds == null, failure != null);
        // With nothing cached, ip reads as an empty string and not null.
        Assert.Equal((cached != null, cached ?? ""), (HttpApi.hasCacheIp, HttpApi.ip));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_address_is_asked_for_once_and_then_served_from_the_cache()
    {
        server.On(Mini, HttpFaults.Json(MiniAnswer));
        var world = new HttpTestWorld(HttpTestWorld.SettingsFor(server));
        var answers = new List<string>();

        world.Channel.GetIp(answers.Add, null);
        world.RunUntil(() => answers.Count == 1);
        // No frames run after this call, so the second answer has to come from the cache before
        // GetIp returns. The single arrival below confirms that nothing more was sent.
        world.Channel.GetIp(answers.Add, null);

        Assert.Equal(["10.0.0.1", "10.0.0.1"], answers);
        Assert.Single(server.All);
    }

    [Fact]
    public void The_cache_belongs_to_its_world()
    {
        server.On(Mini, HttpFaults.Json(MiniAnswer));
        var first = new HttpTestWorld(HttpTestWorld.SettingsFor(server));
        string? ip = null;
        first.Channel.GetIp(a => ip = a, null);
        first.RunUntil(() => ip != null);

        var second = new HttpTestWorld(HttpTestWorld.SettingsFor(server));

        Assert.False(HttpApi.hasCacheIp);
        second.Host.World.MakeCurrent();
        Assert.Equal("", HttpApi.ip);
    }

    /// <summary>
    /// A usable Date counts whatever the status, so the 500 row still gives its time. A header that
    /// is empty or can't be parsed, or no answer at all, moves the lookup on to the second site.
    /// </summary>
    public static TheoryData<string, HttpFault, long?> OverseasFirstSources => new()
    {
        // what the first site answers, and the seconds expected from it (null: the second site answers)
        { "an RFC 1123 date", HttpFaults.Dated("Tue, 15 Nov 1994 08:12:31 GMT"), 784887151 },
        { "a date on a 500", HttpFaults.Dated("Tue, 15 Nov 1994 08:12:31 GMT", 500), 784887151 },
        { "a Date that does not parse", HttpFaults.Dated("the day after tomorrow"), null },
        { "an empty Date", HttpFaults.Dated(""), null },
        { "no answer at all", HttpFaults.NoAnswer, null },
    };

    [Theory]
    [MemberData(nameof(OverseasFirstSources))]
    public void Overseas_builds_take_the_time_from_the_first_usable_Date_header(string fault, HttpFault first, long? seconds)
    {
        server.On("/first", first);
        server.On("/second", HttpFaults.Dated("Thu, 01 Jan 2015 00:00:00 GMT"));
        var world = new HttpTestWorld(HttpTestWorld.SettingsFor(server, "/first", "/second"), overseas: true);
        long? time = null;
        string? failure = null;

        world.Channel.GetNTP(t => time = t, e => failure = e);
        world.RunUntil(() => time != null || failure != null);

        Assert.Null(failure);
        // 1420070400 is midnight UTC on 1 January 2015, the second site's date, expected when the
        // first has none to use.
        Assert.True(time == (seconds ?? 1420070400L), $"{fault}: got {time}");
        Assert.Equal(seconds == null ? ["/first", "/second"] : ["/first"], server.All.Select(a => a.Path));
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("", "header no  key:Date")]
    [InlineData("Date: 13/13/2013 25:61\r\n", "header Date is not a date")]
    [InlineData("Date: \r\n", "header Date is not a date")]
    public void An_overseas_source_without_a_usable_Date_fails_with_what_was_wrong(string dateLine, string error)
    {
        // The response is written out as raw text so that the Date line can be left out or
        // malformed. An empty line means no header at all, which is reported differently from a
        // header whose value is blank.
        using var site = new HttpRawResponder($"HTTP/1.1 200 OK\r\n{dateLine}Content-Length: 2\r\nConnection: close\r\n\r\nok");
        var settings = NetworkSettings.Unconfigured();
        // With one source there is no next site to try, so its own error is what the caller gets.
        settings.serverInfo.overseasTimeSources = [site.BaseUrl];
        var world = new HttpTestWorld(settings, overseas: true);
        string? failure = null;

        world.Channel.GetNTP(null, e => failure = e);
        world.RunUntil(() => failure != null);

        Assert.Equal(error, failure);
    }

    [Fact]
    public void Overseas_builds_never_ask_for_the_address_or_the_area()
    {
        server.On("/first", HttpFaults.Dated("Thu, 01 Jan 2015 00:00:00 GMT"));
        var world = new HttpTestWorld(HttpTestWorld.SettingsFor(server, "/first"), overseas: true);
        string? ip = null;
        AreaData? area = null;

        world.Channel.GetIp(a => ip = a, null);
        world.Channel.GetArea(a => area = a, null);
        // Gives a stray request time to reach the server before the arrival list is checked for
        // being empty.
        world.RunFor(0.2);

        Assert.Equal("127.0.0.1", ip);
        // The area is a fixed answer built without a lookup: the country text says overseas, and
        // the address is the loopback one that GetIp gives.
        Assert.Equal(("海外", "127.0.0.1", 200L, "success"), (area?.country, area?.ip, area?.code, area?.desc));
        Assert.Empty(server.All);
    }

    [Fact]
    public void The_area_is_looked_up_by_the_learned_address_and_a_bad_answer_fails()
    {
        server.On(Mini, HttpFaults.Json(MiniAnswer));
        // The two answers are used in order, so the first area lookup succeeds and the second gets
        // text that isn't JSON.
        server.On("/json", HttpFaults.Json("{\"country\":\"中国\",\"city\":\"杭州\",\"code\":200}"), HttpFaults.Text("not json"));
        var world = new HttpTestWorld(HttpTestWorld.SettingsFor(server));
        AreaData? area = null;
        string? failure = null;

        world.Channel.GetArea(a => area = a, null);
        world.RunUntil(() => area != null);
        world.Channel.GetArea(null, e => failure = e);
        world.RunUntil(() => failure != null);

        Assert.Equal(("中国", "杭州", 200L), (area?.country, area?.city, area?.code));
        // The address came from the mini-game endpoint, so GetArea has to learn it before it can
        // ask for the area.
        Assert.Equal("10.0.0.1", server.Arrivals("/json")[0].Query["ip"]);
        // Only the start is compared, leaving the rest of the message free to vary.
        Assert.StartsWith("AreaData: the answer is not readable JSON", failure);
    }

    [Fact]
    public void With_nothing_configured_the_time_is_the_local_clock_and_nothing_is_sent()
    {
        var world = new HttpTestWorld(NetworkSettings.Unconfigured());
        // Taken before the call to give the range check its lower bound; the upper one is read
        // afterwards, so a second ticking over in between does no harm.
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        long? time = null;
        string? ip = null;
        string? areaFailure = null;

        world.Channel.GetNTP(t => time = t, null);
        world.Channel.GetIp(a => ip = a, null);
        world.Channel.GetArea(null, e => areaFailure = e);

        // No frames have run, so the callbacks must have fired during the calls themselves. If the
        // time callback never did, the 0 used in its place falls outside the range.
        Assert.InRange(time ?? 0, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Assert.Equal("127.0.0.1", ip);
        Assert.Equal("no area lookup host is configured", areaFailure);
        Assert.Single(world.Lines.Messages(Engine.Logging.LogLevel.Info), l => l.Contains("local clock"));
        // The object that would carry the requests isn't even created in the world when there is
        // nothing to send.
        Assert.Null(world.Host.World.Find("SdkHttpClient"));
    }
}
