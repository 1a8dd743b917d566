using System.Globalization;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Online;

namespace Dustrix.Game.Sdk;

/// <summary>
/// The server time and the device's public address, from the first of a list of endpoints that
/// answers usefully. Overseas builds ask web sites for their Date header instead and never learn
/// the address. Hosts are settings (content/network.yaml); endpoints without a host are skipped.
/// Every request goes through the channel service's HttpGet, so answers arrive on the frame thread.
/// The learned address is cached in the current world for the rest of the run.
/// </summary>
public static class HttpApi
{
    public const string MiniGameServerInfoPath = "/api/game_content/server_info";
    public const string AppServerInfoPath = "/inner/user/server_info";
    public const string OldServerInfoPath = "/info";

    /// <summary>Characters of an answer body shown in the log line of each attempt; the rest is cut.</summary>
    public const int LoggedBodyCharacters = 200;

    /// <summary>The mini-game content server's endpoint; "" while its host is not configured.</summary>
    public static string MINI_GAME_SERVER_TIME_URL => Endpoint(Hosts.miniGameHost, MiniGameServerInfoPath);

    /// <summary>The app user server's endpoint; "" while its host is not configured.</summary>
    public static string APP_SERVER_TIME_URL => Endpoint(Hosts.appHost, AppServerInfoPath);

    /// <summary>The legacy info endpoint; "" while its host is not configured.</summary>
    public static string OLD_SERVER_TIME_URL => Endpoint(Hosts.legacyHost, OldServerInfoPath);

    /// <summary>True once a server told the device's public address in this world.</summary>
    public static bool hasCacheIp => Cache.hasCacheIp;

    /// <summary>The learned public address; "" before <see cref="hasCacheIp"/>.</summary>
    public static string ip => Cache.ip;

    private static ServerInfoSettings Hosts => NetworkSettings.In(World.Current).serverInfo;

    private static ServerIpCache Cache => World.Current?.Services.Get<ServerIpCache>() ?? new ServerIpCache();

    private static ZentuSdk Sdk => ZentuSdk.Instance;

    private static bool IsSea => Sdk._sdk?.IsSeaApp() ?? CommonTool.IsSeaApp();

    /// <summary>Asks the endpoints in order; <paramref name="success"/> gets the first useful answer, else <paramref name="fail"/> the last attempt's error.</summary>
    public static void GetServerInfo(Action<ServerInfo>? success, Action<string>? fail)
    {
        bool sea = IsSea;
        Lookup(sea, Endpoints(sea), success, fail);
    }

    /// <summary>One step of the fallback: asks the next address of <paramref name="urls"/>, or fails with <paramref name="error"/> when none is left.</summary>
    public static void TryGetServerInfo(bool isSea, Action<ServerInfo>? success, Action<string>? fail, Queue<string> urls, string error)
    {
        if (!urls.TryDequeue(out var url))
        {
            fail?.Invoke(error);
            return;
        }
        Sdk.HttpGet(url,
            answer =>
            {
                Sdk.Log(string.Format(CultureInfo.InvariantCulture, "TryGetServerInfo code={0}, data={1}", answer.StatusCode, Shorten(answer.Data)));
                if (Read(isSea, url, answer, out var problem) is { } info) success?.Invoke(info);
                else TryGetServerInfo(isSea, success, fail, urls, problem);
            },
            transportError => TryGetServerInfo(isSea, success, fail, urls, transportError),
            null, (int)Math.Ceiling(Hosts.timeout));
    }

    /// <summary>
    /// The server time in whole seconds. With no time source configured at all, the local clock
    /// answers instead (with one log line) and nothing is sent.
    /// </summary>
    public static void GetNTP(Action<long>? success, Action<string>? fail)
    {
        bool sea = IsSea;
        var urls = Endpoints(sea);
        if (urls.Count == 0)
        {
            Sdk.Log("[HttpApi] GetNTP: no time source is configured; answering the local clock");
            success?.Invoke(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            return;
        }
        Lookup(sea, urls, info => success?.Invoke(info.serverTimeSeconds), fail);
    }

    /// <summary>The device's public address: the cached one, "" on overseas builds or with no endpoint configured, else asked for.</summary>
    public static void GetIp(Action<string>? success, Action<string>? fail)
    {
        var cache = Cache;
        if (cache.hasCacheIp)
        {
            success?.Invoke(cache.ip);
            return;
        }
        var urls = Endpoints(false);
        if (IsSea || urls.Count == 0)
        {
            success?.Invoke("");
            return;
        }
        Lookup(false, urls, info => success?.Invoke(info.clientIp), fail);
    }

    private static void Lookup(bool sea, Queue<string> urls, Action<ServerInfo>? success, Action<string>? fail)
    {
        Sdk.Log("[HttpApi] GetServerInfo..");
        TryGetServerInfo(sea, success, fail, urls, "");
    }

    private static Queue<string> Endpoints(bool sea)
    {
        var urls = new Queue<string>(4);
        if (sea)
        {
            foreach (var source in Hosts.overseasTimeSources)
                if (source.Length > 0) urls.Enqueue(source);
            return urls;
        }
        foreach (var url in (ReadOnlySpan<string>)[MINI_GAME_SERVER_TIME_URL, APP_SERVER_TIME_URL, OLD_SERVER_TIME_URL])
            if (url.Length > 0) urls.Enqueue(url);
        return urls;
    }

    /// <summary>The server information in one answer, or null with the error that sends the fallback on.</summary>
    private static ServerInfo? Read(bool isSea, string url, HttpGetSuccessResult answer, out string problem)
    {
        problem = "";
        if (isSea) return FromDateHeader(answer, out problem);
        if (answer.Data.Length > 0)
        {
            if (url == MINI_GAME_SERVER_TIME_URL)
            {
                var result = AnswerJson.Read<MiniServerInfoResult>(answer.Data, out problem);
                return result == null ? null : Learned(result.data, "MiniServerInfoResult.data为空", out problem);
            }
            if (url == APP_SERVER_TIME_URL)
            {
                var result = AnswerJson.Read<AppServerInfoResult>(answer.Data, out problem);
                return result == null ? null : Learned(result.data, "AppServerInfoResult.data为空", out problem);
            }
            if (url == OLD_SERVER_TIME_URL) return FromLegacy(answer.Data, out problem);
        }
        problem = url + " 域名出错了";
        return null;
    }

    private static ServerInfo? Learned(ServerInfo? data, string whenMissing, out string problem)
    {
        problem = data == null ? whenMissing : "";
        if (data != null) Remember(data.clientIp);
        return data;
    }

    /// <summary>"address|seconds", the seconds a decimal number that may carry a fraction.</summary>
    private static ServerInfo? FromLegacy(string body, out string problem)
    {
        int bar = body.IndexOf('|');
        if (bar < 0)
        {
            problem = "the legacy answer has no \"|\"";
            return null;
        }
        var secondsText = body[(bar + 1)..];
        int nextBar = secondsText.IndexOf('|');
        if (nextBar >= 0) secondsText = secondsText[..nextBar];
        // Decimal, not double: 3.725 s must give 3725 ms, which binary fractions miss by a hair.
        if (!decimal.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || seconds < long.MinValue / 1000 || seconds > long.MaxValue / 1000)
        {
            problem = "the legacy answer's time is not a number of seconds";
            return null;
        }
        problem = "";
        var clientIp = body[..bar].Trim();
        Remember(clientIp);
        return new ServerInfo
        {
            clientIp = clientIp,
            serverTimeMillis = (long)decimal.Truncate(seconds * 1000),
            serverTimeSeconds = (long)decimal.Truncate(seconds),
        };
    }

    private static ServerInfo? FromDateHeader(HttpGetSuccessResult answer, out string problem)
    {
        if (!answer.Header.TryGetValue("Date", out var date))
        {
            problem = "header no  key:Date";
            return null;
        }
        if (!DateTimeOffset.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time))
        {
            problem = "header Date is not a date";
            return null;
        }
        problem = "";
        // Whole seconds since 1970 UTC, truncated toward zero; the instant, whatever the local time zone.
        long seconds = (long)Math.Truncate((time - DateTimeOffset.UnixEpoch).TotalSeconds);
        return new ServerInfo { serverTimeSeconds = seconds, serverTimeMillis = seconds * 1000, clientIp = "" };
    }

    private static void Remember(string? clientIp)
    {
        if (string.IsNullOrEmpty(clientIp)) return;
        var cache = Cache;
        cache.hasCacheIp = true;
        cache.ip = clientIp;
    }

    private static string Endpoint(string host, string path) => host.Length == 0 ? "" : host + path;

    private static string Shorten(string body) =>
        body.Length <= LoggedBodyCharacters ? body : string.Concat(body.AsSpan(0, LoggedBodyCharacters), "…");
}
