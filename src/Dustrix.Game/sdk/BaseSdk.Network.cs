using System.Globalization;
using Dustrix.Engine.Net;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Online;

namespace Dustrix.Game.Sdk;

public abstract partial class BaseSdk
{
    /// <summary>Seconds an HTTP request may take when the caller gives no time-out of its own.</summary>
    public const int DefaultTimeOutSeconds = 60;

    private HttpRequester? _httpClient;

    /// <summary>
    /// The SDK's HTTP client: made on first use, in this channel's world, on an object kept across
    /// scene loads. Its requests are cancelled if it is ever destroyed; the next use makes a new one.
    /// </summary>
    protected HttpRequester XHttpClient
    {
        get
        {
            var home = Home ?? World.Current;
            if (_httpClient.Exists() && _httpClient.World == home) return _httpClient;
            var world = home ?? throw new InvalidOperationException("The SDK's HTTP client needs a running world.");
            var holder = world.CreateObject("SdkHttpClient");
            world.KeepAcrossSceneLoads(holder);
            _httpClient = holder.AddComponent<HttpRequester>();
            return _httpClient;
        }
    }

    // Addresses are logged without their query and headers by name only: queries and header values may carry codes and tokens.
    public virtual void HttpGet(string url, Action<HttpGetSuccessResult> success, Action<string> fail, IReadOnlyDictionary<string, string>? header, int timeOut)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "[BaseSdk] HttpGet url:{0} header:{1}", UrlQuery.WithoutQuery(url), HeaderNames(header)));
        Send(new HttpCall(HttpMethod.Get, url, TimeOut(timeOut), AnswerCap) { Headers = header },
            answer => success(new HttpGetSuccessResult(answer.Body, answer.Headers, answer.StatusCode)), fail);
    }

    // The body is logged by its length only, for the same reason.
    public virtual void HttpPost(string url, string data, Action<HttpPostSuccessResult> success, Action<string> fail, IReadOnlyDictionary<string, string>? header, int timeOut)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "[BaseSdk] HttpPost url:{0} data:({1} characters)  header:{2}", UrlQuery.WithoutQuery(url), data.Length, HeaderNames(header)));
        Send(new HttpCall(HttpMethod.Post, url, TimeOut(timeOut), AnswerCap) { Body = data, Headers = header },
            answer => success(new HttpPostSuccessResult(answer.Body, answer.Headers, answer.StatusCode)), fail);
    }

    /// <summary>The server time in whole seconds since 1970 UTC.</summary>
    public virtual void GetNTP(Action<long>? success, Action<string>? fail)
    {
        Log("[BaseSdk] GetNTP");
        HttpApi.GetNTP(success, fail);
    }

    /// <summary>The device's public address; "127.0.0.1" when none could be learned.</summary>
    public virtual void GetIp(Action<string>? success, Action<string>? fail)
    {
        Log("[BaseSdk] GetIp");
        HttpApi.GetIp(ip => success?.Invoke(ip.Length == 0 ? "127.0.0.1" : ip), fail);
    }

    /// <summary>Where the device is, by its public address; overseas builds answer "海外" at once without asking.</summary>
    public virtual void GetArea(Action<AreaData>? success, Action<string>? fail)
    {
        Log("[BaseSdk] GetArea");
        if (IsSeaApp())
        {
            success?.Invoke(new AreaData { country = "海外", short_name = "", province = "", city = "", area = "", isp = "", ip = "127.0.0.1", code = 200, desc = "success" });
            return;
        }
        var host = NetworkSettings.In(World.Current).serverInfo.areaLookupHost;
        if (host.Length == 0)
        {
            Log("[BaseSdk] GetArea: no area lookup host is configured");
            fail?.Invoke("no area lookup host is configured");
            return;
        }
        GetIp(ip => HttpGet(host + "/json" + UrlQuery.Build([new("ip", ip)]),
            answer =>
            {
                if (AnswerJson.Read<AreaData>(answer.Data, out var problem) is { } area) success?.Invoke(area);
                else fail?.Invoke(problem);
            },
            error => fail?.Invoke(error), null, DefaultTimeOutSeconds), fail);
    }

    private static long AnswerCap => NetworkSettings.In(World.Current).maxAnswerBytes;

    private static TimeSpan TimeOut(int seconds) => TimeSpan.FromSeconds(seconds > 0 ? seconds : DefaultTimeOutSeconds);

    private static string HeaderNames(IReadOnlyDictionary<string, string>? header) =>
        header == null || header.Count == 0 ? "{}" : "{" + string.Join(", ", header.Keys) + "}";

    private void Send(HttpCall call, Action<HttpAnswer> success, Action<string> fail)
    {
        if ((Home ?? World.Current) == null)
        {
            fail("no running world to deliver the answer in");
            return;
        }
        XHttpClient.Send(call, outcome =>
        {
            if (outcome.Answer is { } answer) success(answer);
            else fail(outcome.Error);
        });
    }
}
