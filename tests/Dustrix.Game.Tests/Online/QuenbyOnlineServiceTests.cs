/*
 * Runs QuenbyOnlineService in a headless world against a local HTTP server whose answers are
 * scripted by path. InitializeAsync starts a new server for each test case, Start builds a world
 * whose settings point to it, and RunUntil or RunFor drives frames while requests are under way.
 * Tests then compare what the callbacks received with the server's recorded arrivals and the log.
 * Settings requests repeat until readable settings arrive, whereas a cheat code gets one attempt
 * and is answered with null on failure.
 */
using Dustrix.Engine.Logging;
using Dustrix.Game.Online;
using Dustrix.Game.Tests.Sdk;

namespace Dustrix.Game.Tests.Online;

/// <summary>The settings service client against a real local server: retries with a doubling wait, cancelling, and the query on the wire.</summary>
public sealed class QuenbyOnlineServiceTests : IAsyncLifetime
{
    private const string Settings = "/settings";
    /// <summary>
    /// The five values all differ, so a member read into the wrong field would show.
    /// </summary>
    private const string Good = "{\"id\":7,\"adFrequency\":3,\"rewardTime\":30,\"rewardMultiplier\":2,\"normalMultiplier\":1}";

    /// <summary>
    /// Assigned by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private HttpFaultServer server = null!;

    public async Task InitializeAsync() => server = await HttpFaultServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The change is applied before the world and the component are created, so the service starts
    /// with the altered settings.
    /// </summary>
    private (HttpTestWorld World, QuenbyOnlineService Service) Start(Action<NetworkSettings>? change = null)
    {
        var settings = HttpTestWorld.SettingsFor(server);
        change?.Invoke(settings);
        var world = new HttpTestWorld(settings);
        var service = world.Host.World.CreateObject("Online").AddComponent<QuenbyOnlineService>();
        return (world, service);
    }

    /// <summary>
    /// Compares the whole message, so rewording it in the service makes this count 0.
    /// </summary>
    private static int Retries(HttpTestWorld world) => world.Lines.Messages(LogLevel.Warning).Count(l => l == "App settings failure - retrying");

    /// <summary>
    /// The 500 row carries a perfectly good body, so the status alone must make it fail; several
    /// other rows answer 200 with a body that cannot be used.
    /// </summary>
    public static TheoryData<string, HttpFault> FailedAttempts => new()
    {
        { "500", HttpFaults.Json(Good, 500) },
        { "503", HttpFaults.Status(503) },
        { "connection closed mid-body", HttpFaults.CloseMidBody },
        { "body trickling slower than the time-out", HttpFaults.Trickle(TimeSpan.FromMilliseconds(100)) },
        { "no answer at all", HttpFaults.NoAnswer },
        { "empty 200", HttpFaults.Status(200) },
        { "not JSON", HttpFaults.Text("<html>settings</html>") },
        { "JSON with wrong types", HttpFaults.Json("{\"id\":\"seven\",\"adFrequency\":[3]}") },
        { "truncated JSON", HttpFaults.Json("{\"id\":7,\"adFreq") },
        { "a 20 MB body", HttpFaults.Huge(20L << 20) },
    };

    [Theory]
    [MemberData(nameof(FailedAttempts))]
    public void A_failed_attempt_is_logged_and_retried_after_the_first_wait_and_only_the_success_is_delivered(string fault, HttpFault first)
    {
        // Answers are used in order: the first request meets the fault, the second gets the good
        // settings.
        server.On(Settings, first, HttpFaults.Json(Good));
        var (world, service) = Start();
        var delivered = new List<JSON_AppSettings?>();

        service.RequestAppSettings(delivered.Add);
        var run = world.RunUntil(() => delivered.Count > 0);
        // Keeps running after the delivery, so that a second callback or a third request would
        // have time to show up.
        world.RunFor(0.2);

        var only = Assert.Single(delivered);
        Assert.Equal((7, 3, 30, 2, 1), (only!.id, only.adFrequency, only.rewardTime, only.rewardMultiplier, only.normalMultiplier));
        Assert.Equal(1, Retries(world));
        var arrivals = server.Arrivals(Settings);
        Assert.Equal(2, arrivals.Count);
        // The first wait is 0.1 s less at most a quarter of jitter; the time of the failed attempt comes on top.
        Assert.True(arrivals[1].At - arrivals[0].At >= TimeSpan.FromSeconds(0.075), $"{fault}: retried after {(arrivals[1].At - arrivals[0].At).TotalMilliseconds} ms");
        HttpAssert.FramesKeptRunning(run, fault);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_redirected_request_succeeds_at_once()
    {
        server.On(Settings, HttpFaults.Redirect("/settings-v2"));
        server.On("/settings-v2", HttpFaults.Json(Good));
        var (world, service) = Start();
        JSON_AppSettings? delivered = null;

        service.RequestAppSettings(s => delivered = s);
        world.RunUntil(() => delivered != null);

        Assert.Equal(7, delivered?.id);
        // Following the redirect belongs to the same attempt, so no retry may be logged.
        Assert.Equal(0, Retries(world));
    }

    [Fact]
    public void Waits_between_retries_double_up_to_the_longest_with_jitter_only_shortening_them()
    {
        // Five failures and one success make six arrivals, and so five waits between them.
        server.On(Settings, HttpFaults.Status(503), HttpFaults.Status(503), HttpFaults.Status(503), HttpFaults.Status(503), HttpFaults.Status(503), HttpFaults.Json(Good));
        var (world, service) = Start();
        JSON_AppSettings? delivered = null;

        service.RequestAppSettings(s => delivered = s);
        world.RunUntil(() => delivered != null);

        // Doubles from 0.1 and stops at the longest wait of 0.4, where 0.8 would have followed.
        double[] waits = [0.1, 0.2, 0.4, 0.4, 0.4];
        var arrivals = server.Arrivals(Settings);
        Assert.Equal(waits.Length + 1, arrivals.Count);
        for (int i = 0; i < waits.Length; i++)
        {
            double gap = (arrivals[i + 1].At - arrivals[i].At).TotalSeconds;
            // At least the jittered wait (the frame granularity only adds); at most the full wait plus a generous allowance for the local round trip.
            Assert.InRange(gap, waits[i] * 0.75 - 0.005, waits[i] + 0.3);
        }
    }

    [Fact]
    public void Destroying_the_service_stops_the_retries_and_drops_the_request_under_way()
    {
        // The first answer forces a retry and the second request stays open, so the service is
        // destroyed with a request under way. The 30 s time-out cannot be what ends it within the
        // 3 s allowed below.
        server.On(Settings, HttpFaults.Status(503), HttpFaults.NoAnswer);
        var (world, service) = Start(s => s.settingsService.timeout = 30);
        bool delivered = false;
        service.RequestAppSettings(_ => delivered = true);
        world.RunUntil(() => server.Arrivals(Settings).Count == 2);

        world.Host.World.Destroy(service.SceneObject);
        var run = world.RunUntil(() => server.Arrivals(Settings)[1].Aborted, 3);
        // Longer than the longest wait of 0.4 s, so a retry that survived the service would have
        // arrived by now.
        world.RunFor(1.0);

        Assert.True(run.Done, "the request under way was dropped");
        Assert.Equal(2, server.Arrivals(Settings).Count);
        Assert.False(delivered);
        Assert.Null(QuenbyOnlineService.instance);
    }

    /// <summary>
    /// Includes characters with a meaning in a query, a space, non-ASCII text and an empty code;
    /// each breaks if the code is joined to the address unescaped or left out.
    /// </summary>
    public static TheoryData<string> Codes => new() { "ABC", "a&b=c", "two words", "中文 é", "", "100%+1", "?#/" };

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_cheat_code_reaches_the_server_exactly_as_typed(string code)
    {
        server.On(Settings, HttpFaults.Json(Good));
        var (world, service) = Start();
        JSON_AppSettings? answer = null;

        service.ConfirmCheatCode(code, a => answer = a);
        world.RunUntil(() => answer != null);

        // Single also checks that one confirmation sends one request. It goes to the same path as
        // the settings, told apart by its action.
        var arrival = server.Arrivals(Settings).Single();
        Assert.Equal(["action", "code"], arrival.Query.Keys);
        Assert.Equal(("check_code", code), (arrival.Query["action"].ToString(), arrival.Query["code"].ToString()));
        Assert.Equal(7, answer?.id);
    }

    [Fact]
    public void The_query_is_exactly_the_arguments_in_order()
    {
        server.On(Settings, HttpFaults.Json(Good));
        server.On("/bare", HttpFaults.Text("ok"));
        var (world, service) = Start();
        var answers = new List<(string Text, string Error)>();

        // A null callback is allowed; the answer is then simply not handed on.
        service.ConfirmCheatCode("ABC", null);
        service.StartRoutine(service.WebRequest(server.BaseUrl + "/bare", new OrderedDictionary<string, string>(), (t, e) => answers.Add((t, e))));
        // The key starting with z comes first, so sorting the arguments would change the query.
        service.StartRoutine(service.WebRequest(server.BaseUrl + "/bare", new OrderedDictionary<string, string> { ["z key"] = "", ["a=b"] = "x&y" }, (t, e) => answers.Add((t, e))));
        // The cheat code has no callback to wait for, so its arrival is awaited through the
        // server's total of three.
        world.RunUntil(() => answers.Count == 2 && server.All.Count == 3);

        Assert.Equal("?action=check_code&code=ABC", server.Arrivals(Settings).Single().RawQuery);
        // Both requests run at the same time and may arrive in either order, so they are sorted
        // before comparing. No arguments means no question mark at all.
        var bare = server.Arrivals("/bare").Select(a => a.RawQuery).Order().ToList();
        Assert.Equal(["", "?z%20key=&a%3Db=x%26y"], bare);
        Assert.Equal([("ok", ""), ("ok", "")], answers);
    }

    [Theory]
    [InlineData("{\"id\":7,\"adFrequency\":3}", 7, 0)]
    [InlineData("{\"rewardTime\":45,\"unknown\":\"ignored\"}", 0, 45)]
    public void Members_missing_from_the_answer_read_as_zero(string body, int id, int rewardTime)
    {
        server.On(Settings, HttpFaults.Json(body));
        var (world, service) = Start();
        JSON_AppSettings? delivered = null;

        service.RequestAppSettings(s => delivered = s);
        world.RunUntil(() => delivered != null);

        // Missing members do not make the answer a failure, and unknown ones are ignored;
        // normalMultiplier is absent from both bodies and reads 0.
        Assert.Equal((id, rewardTime, 0), (delivered?.id, delivered?.rewardTime, delivered?.normalMultiplier));
    }

    [Theory]
    [InlineData(503)]
    [InlineData(200)]
    public void A_cheat_code_without_readable_settings_in_the_answer_is_answered_with_none(int status)
    {
        server.On(Settings, HttpFaults.Text("not settings", status));
        var (world, service) = Start();
        bool called = false;
        // Starts as an object, so the null checked below can only have come from the callback.
        JSON_AppSettings? answer = new();

        service.ConfirmCheatCode("ABC", a => { called = true; answer = a; });
        world.RunUntil(() => called);

        Assert.Null(answer);
        Assert.Single(server.All);
    }

    [Fact]
    public void Without_an_address_the_service_says_so_and_sends_nothing()
    {
        var (world, service) = Start(s => s.settingsService.apiUrl = "");
        bool settingsDelivered = false;
        bool codeAnswered = false;

        service.RequestAppSettings(_ => settingsDelivered = true);
        // Becomes true only if the callback runs and receives null. The settings callback, in
        // contrast, must not run at all.
        service.ConfirmCheatCode("ABC", a => codeAnswered = a == null);
        // Three times the first retry wait, enough for an unwanted request to reach the server.
        world.RunFor(0.3);

        Assert.False(service.IsConfigured);
        Assert.False(settingsDelivered);
        Assert.True(codeAnswered);
        Assert.Contains("App settings: the settings service is not configured; nothing is requested", world.Lines.Messages(LogLevel.Info));
        Assert.Empty(server.All);
        Assert.Same(service, QuenbyOnlineService.instance);
    }

    /// <summary>
    /// The last row settles the encoding: 中 is three bytes in UTF-8, and another encoding would
    /// give another digest.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中", "aed1dfbc31703955e64806b799b67645")]
    public void Md5_is_the_lower_case_hex_digest_of_the_utf8_bytes(string text, string digest) =>
        Assert.Equal(digest, QuenbyOnlineService.md5(text));
}
