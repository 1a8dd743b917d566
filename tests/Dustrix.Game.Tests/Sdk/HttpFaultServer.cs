using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>What the server does with one request.</summary>
public delegate Task HttpFault(HttpContext context);

/// <summary>One request as the server saw it: path, raw query, parsed query, when it came and whether the client dropped it.</summary>
public sealed class HttpArrival(string path, string rawQuery, IQueryCollection query, TimeSpan at, string body)
{
    public string Path { get; } = path;
    public string RawQuery { get; } = rawQuery;
    public IQueryCollection Query { get; } = query;
    public TimeSpan At { get; } = at;
    public string Body { get; } = body;
    public volatile bool Aborted;
}

/// <summary>
/// A real web server on 127.0.0.1 and a free port. Each path answers its requests with a list of
/// faults in turn (the last one repeats), and every request is recorded with its time so waits
/// between retries can be checked. Unknown paths answer 404.
/// </summary>
public sealed class HttpFaultServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentDictionary<string, HttpFault[]> routes = new();
    private readonly ConcurrentQueue<HttpArrival> arrivals = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();

    static HttpFaultServer()
    {
        // The test runner keeps its threads busy stepping worlds; without spare pool threads the
        // server and the client's sockets would wait for the pool to grow and time out for that alone.
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(ports, 64));
    }

    private HttpFaultServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.Run(Answer);
    }

    /// <summary>"http://127.0.0.1:port", no closing "/".</summary>
    public string BaseUrl { get; private set; } = "";

    public static async Task<HttpFaultServer> StartAsync()
    {
        var server = new HttpFaultServer();
        await server.app.StartAsync();
        server.BaseUrl = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        return server;
    }

    /// <summary>Requests to <paramref name="path"/> get <paramref name="faults"/> one after another; the last answers every later request.</summary>
    public void On(string path, params HttpFault[] faults) => routes[path] = faults;

    /// <summary>Every request to <paramref name="path"/> so far, in arrival order.</summary>
    public IReadOnlyList<HttpArrival> Arrivals(string path) => arrivals.Where(a => a.Path == path).ToList();

    /// <summary>Every request so far, in arrival order.</summary>
    public IReadOnlyList<HttpArrival> All => arrivals.ToList();

    public async ValueTask DisposeAsync()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        await app.StopAsync(stop.Token);
        await app.DisposeAsync();
    }

    private async Task Answer(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        using var reader = new StreamReader(context.Request.Body);
        var body = await reader.ReadToEndAsync();
        var arrival = new HttpArrival(path, context.Request.QueryString.Value ?? "", context.Request.Query, clock.Elapsed, body);
        context.RequestAborted.Register(() => arrival.Aborted = true);
        int attempt = arrivals.Count(a => a.Path == path);
        arrivals.Enqueue(arrival);
        if (!routes.TryGetValue(path, out var faults))
        {
            context.Response.StatusCode = 404;
            return;
        }
        try
        {
            await faults[Math.Min(attempt, faults.Length - 1)](context);
        }
        catch (Exception) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client gave up (a time-out or a cancel): nothing more to send.
        }
    }
}
