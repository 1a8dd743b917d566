using System.Diagnostics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Game.Online;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>A channel that does nothing of its own, so every HTTP default of the base class runs; its overseas flag is the test's.</summary>
public sealed class PlainChannel : BaseSdk
{
    public bool Overseas;

    protected override void OnCreate() { }

    public override void InitSdk(Action success, Action fail) => success();

    public override bool IsSeaApp() => Overseas;
}

/// <summary>How a run of frames went while something waited on the network.</summary>
public readonly record struct FrameRun(bool Done, int Frames, TimeSpan LongestFrame, TimeSpan Elapsed);

/// <summary>
/// A headless world with the channel service on a <see cref="PlainChannel"/>, network settings of
/// the test's choosing and every log line captured. Frames run at the wall clock's pace, as in the
/// window, so real-time waits and network time-outs line up.
/// </summary>
public sealed class HttpTestWorld
{
    public HttpTestWorld(NetworkSettings settings, bool overseas = false)
    {
        Host = new HeadlessHost(new GameLog(LogLevel.Debug));
        Host.World.Log.AddSink(Lines);
        Host.World.Services.Set(settings);
        Channel = new PlainChannel { Overseas = overseas };
        ZentuSdk.InstanceIn(Host.World).Use(Channel);
    }

    public HeadlessHost Host { get; }

    public CapturingLogSink Lines { get; } = new();

    public PlainChannel Channel { get; }

    public ZentuSdk Sdk => ZentuSdk.InstanceIn(Host.World);

    /// <summary>Lines the world logged as errors: a callback or handler that threw shows up here.</summary>
    public IReadOnlyList<string> Errors => Lines.Messages(LogLevel.Error);

    /// <summary>Runs frames at the wall clock's pace until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass.</summary>
    public FrameRun RunUntil(Func<bool> done, double maxSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        var longest = TimeSpan.Zero;
        while (!done() && watch.Elapsed.TotalSeconds < maxSeconds)
        {
            Thread.Sleep(2);
            double now = watch.Elapsed.TotalSeconds;
            long start = Stopwatch.GetTimestamp();
            Host.Frame(Math.Max(now - last, 1e-4));
            var took = Stopwatch.GetElapsedTime(start);
            if (frames > 0 && took > longest) longest = took; // the first frame pays for JIT compiling
            last = now;
            frames++;
        }
        return new FrameRun(done(), frames, longest, watch.Elapsed);
    }

    /// <summary>Runs frames at the wall clock's pace for <paramref name="seconds"/>.</summary>
    public FrameRun RunFor(double seconds) => RunUntil(() => false, seconds) with { Done = true };

    /// <summary>Settings with every server-information endpoint and the settings service on <paramref name="server"/>, and short times.</summary>
    public static NetworkSettings SettingsFor(HttpFaultServer server, params string[] overseasSources)
    {
        var settings = NetworkSettings.Unconfigured();
        settings.maxAnswerBytes = 1 << 20;
        settings.serverInfo.miniGameHost = server.BaseUrl;
        settings.serverInfo.appHost = server.BaseUrl;
        settings.serverInfo.legacyHost = server.BaseUrl;
        settings.serverInfo.overseasTimeSources = [.. overseasSources.Select(path => server.BaseUrl + path)];
        settings.serverInfo.areaLookupHost = server.BaseUrl;
        settings.serverInfo.timeout = 1;
        settings.settingsService.apiUrl = server.BaseUrl + "/settings";
        settings.settingsService.timeout = 1;
        settings.settingsService.retryFirstDelay = 0.1f;
        settings.settingsService.retryLongestDelay = 0.4f;
        settings.settingsService.retryJitter = 0.25f;
        return settings;
    }
}
