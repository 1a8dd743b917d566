/*
 * Checks GET and POST through the channel SDK against a local Kestrel server whose answers each
 * test scripts by path. xUnit builds a new instance per test, so each test has its own server,
 * started before the body and disposed after it. A test registers its route first, then builds a
 * world pointed at that server, sends the request and steps frames until a callback has set a
 * local variable. The assertions then compare what the callbacks received with what the server
 * recorded and what the world logged.
 */
using Microsoft.AspNetCore.Http;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>The channel SDK's own GET and POST against a real local server.</summary>
public sealed class HttpClientTests : IAsyncLifetime
{
    /// <summary>
    /// Null until xUnit has awaited InitializeAsync, which it does before the test body runs.
    /// </summary>
    private HttpFaultServer server = null!;

    public async Task InitializeAsync() => server = await HttpFaultServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Needs the started server, because the settings copy its BaseUrl. They also cap an answer at
    /// 1 &lt;&lt; 20 = 1048576 bytes, the number the over-the-cap case expects in its message.
    /// </summary>
    private HttpTestWorld World() => new(HttpTestWorld.SettingsFor(server));

    [Fact]
    public void Any_finished_answer_is_a_success_with_its_status_headers_and_body()
    {
        server.On("/broken", async context =>
        {
            context.Response.StatusCode = 503;
            context.Response.Headers["X-Retry-Reason"] = "maintenance";
            await context.Response.WriteAsync("维护中");
        });
        var world = World();
        HttpGetSuccessResult? answer = null;
        string? failure = null;

        world.Sdk.HttpGet(server.BaseUrl + "/broken", a => answer = a, e => failure = e, null, 5);
        // Taken before any frame runs: once RunUntil returns, an answer given inside the call
        // could not be told from one given on a later frame.
        bool answeredInsideTheCall = answer != null;
        // Waiting for either callback ends the loop at once on a failure, instead of after the
        // default 10 seconds.
        world.RunUntil(() => answer != null || failure != null);

        Assert.False(answeredInsideTheCall);
        Assert.Null(failure);
        // The server sent X-Retry-Reason, and the lookup here uses lower case, so callers can rely
        // on finding a header by its lower-case name.
        Assert.Equal((503L, "维护中", "maintenance"), (answer!.StatusCode, answer.Data, answer.Header["x-retry-reason"]));
    }

    /// <summary>
    /// Each row holds a label, the server's behaviour and the start of the expected error. The
    /// trickle sends a byte every 100 ms, about ten within the 1 s limit, so the time-out must
    /// cover the whole answer and not the gap between bytes. The huge body announces no length, so
    /// the cap has to be found while reading: "[" plus 16 chunks of 65536 bytes makes 1048577, one
    /// over.
    /// </summary>
    public static TheoryData<string, HttpFault, string> Failures => new()
    {
        { "no answer within the time-out", HttpFaults.NoAnswer, "timed out after 1 s" },
        { "a body trickling past the time-out", HttpFaults.Trickle(TimeSpan.FromMilliseconds(100)), "timed out after 1 s" },
        { "a body over the cap", HttpFaults.Huge(20L << 20), "the answer is larger than 1048576 bytes" },
        { "the connection closed mid-body", HttpFaults.CloseMidBody, "" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_request_that_cannot_finish_fails_with_a_text_and_never_holds_the_frame(string fault, HttpFault answer, string error)
    {
        server.On("/fault", answer);
        var world = World();
        string? failure = null;
        bool answered = false;

        world.Sdk.HttpGet(server.BaseUrl + "/fault", _ => answered = true, e => failure = e, null, 1);
        var run = world.RunUntil(() => failure != null || answered);

        Assert.False(answered, fault);
        // A prefix match lets the message carry more detail; a request that never failed leaves
        // null here and is caught too.
        Assert.StartsWith(error, failure);
        Assert.NotEqual("", failure);
        HttpAssert.FramesKeptRunning(run, fault);
        // A network failure belongs to the fail callback alone, so it must not also be logged as
        // an error.
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_post_sends_its_body_and_headers()
    {
        server.On("/echo", async context =>
        {
            // Echoing the two request headers puts them in the answer; the body is read from the
            // recorded arrival instead, since the server consumes it before this handler runs.
            await context.Response.WriteAsync(context.Request.ContentType + " " + context.Request.Headers["X-Game"]);
        });
        var world = World();
        HttpPostSuccessResult? answer = null;

        world.Channel.HttpPost(server.BaseUrl + "/echo", "{\"score\":12}", a => answer = a, _ => { },
            new Dictionary<string, string> { ["Content-Type"] = "text/plain", ["X-Game"] = "dustrix" }, 5);
        world.RunUntil(() => answer != null);

        Assert.Equal((200L, "text/plain dustrix"), (answer?.StateCode, answer?.Data));
        Assert.Equal("{\"score\":12}", server.Arrivals("/echo").Single().Body);
    }

    [Fact]
    public void The_log_shows_host_and_outcome_but_no_query_header_value_or_body()
    {
        server.On("/login", HttpFaults.Json("{}"));
        var world = World();
        bool done = false;

        world.Sdk.HttpGet(server.BaseUrl + "/login?code=SECRET-CODE&device=DEVICE-ID", _ => done = true, _ => done = true,
            new Dictionary<string, string> { ["Authorization"] = "Bearer TOKEN-123" }, 5);
        world.Channel.HttpPost(server.BaseUrl + "/login?code=SECRET-CODE", "{\"token\":\"TOKEN-123\"}", _ => { }, _ => { }, null, 5);
        // The POST has no callback to watch, so its arrival is counted at the server; the short
        // run after this gives its outcome time to reach the log before the lines are read.
        world.RunUntil(() => done && server.All.Count == 2);
        world.RunFor(0.1);

        var lines = world.Lines.Lines.Select(l => l.Message).ToList();
        // The search is case-sensitive and targets the values, so the header name Authorization
        // may still appear, as the next check requires.
        Assert.DoesNotContain(lines, l => l.Contains("SECRET") || l.Contains("TOKEN") || l.Contains("DEVICE"));
        Assert.Contains($"[BaseSdk] HttpGet url:{server.BaseUrl}/login header:{{Authorization}}", lines);
        Assert.Contains(lines, l => l.StartsWith($"HTTP GET {server.BaseUrl[7..]}: 200, 2 characters in "));
        // Proves the query really went out, so its absence from the log is not due to it being
        // lost from the request.
        Assert.Contains("?code=SECRET-CODE&device=DEVICE-ID", server.Arrivals("/login").Select(a => a.RawQuery));
    }

    [Fact]
    public void Destroying_the_client_cancels_its_requests_and_drops_their_callbacks()
    {
        server.On("/slow", HttpFaults.NoAnswer);
        var world = World();
        int callbacks = 0;
        world.Sdk.HttpGet(server.BaseUrl + "/slow", _ => callbacks++, _ => callbacks++, null, 30);
        // The request must have reached the server before the client is destroyed, or there would
        // be no arrival to index below.
        world.RunUntil(() => server.All.Count == 1);

        world.Host.World.Destroy(world.Host.World.Find("SdkHttpClient"));
        // The request's own time-out is 30 s, so an abort seen within 3 s comes from destroying
        // the client.
        var run = world.RunUntil(() => server.All[0].Aborted, 3);
        // Extra frames give a late callback the chance to run and be counted.
        world.RunFor(0.1);

        Assert.True(run.Done, "the server saw the request dropped");
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void The_client_survives_scene_loads_and_a_callback_that_throws_is_logged_not_raised()
    {
        server.On("/ok", HttpFaults.Text("fine"));
        var world = World();
        bool second = false;
        world.Sdk.HttpGet(server.BaseUrl + "/ok", _ => throw new InvalidOperationException("callback broke"), _ => { }, null, 5);
        world.Sdk.HttpGet(server.BaseUrl + "/ok", _ => second = true, _ => { }, null, 5);

        // The two answers may come back in either order: wait for both.
        world.RunUntil(() => second && world.Errors.Any(e => e.Contains("callback broke")));

        Assert.True(second);
        Assert.Single(world.Errors, e => e.Contains("callback broke"));
        Assert.Same(world.Host.World.PersistentScene, world.Host.World.Find("SdkHttpClient")!.Scene);
    }
}
