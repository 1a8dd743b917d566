using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Dustrix.Engine.Net;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Online;

/// <summary>
/// Client of the developer's web service: fetches the remote app settings and asks it to confirm
/// cheat codes, by GET requests to <see cref="apiUrl"/> with the action in the query string. Each
/// request is a timed routine, so answers arrive on the frame thread and a destroyed service
/// cancels what it has under way. Published in its world's services when it wakes.
/// </summary>
public sealed class QuenbyOnlineService : Component
{
    /// <summary>Receives one request's response text and error text (empty when it succeeded).</summary>
    public delegate void WebRequestCallback(string text, string error);

    /// <summary>Base address of the settings endpoint; the query is added to it directly. Empty: taken from content/network.yaml when the service wakes.</summary>
    public string apiUrl = "";

    /// <summary>Kept for the service's request code; nothing reads it.</summary>
    public string gameRequestCode = "";

    [RuntimeState] private NetworkSettings? settings;
    [RuntimeState] private readonly Random jitter = new();

    /// <summary>The current world's service, or null while there is none.</summary>
    public static QuenbyOnlineService? instance
    {
        get
        {
            var published = World.Current?.Services.Find<QuenbyOnlineService>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>False while no address is configured: then nothing is ever sent.</summary>
    public bool IsConfigured => apiUrl.Length > 0;

    private NetworkSettings Settings => settings ??= NetworkSettings.In(SceneObject.World);

    protected override void OnWake()
    {
        World.Services.Set(this);
        if (apiUrl.Length == 0) apiUrl = Settings.settingsService.apiUrl;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(World.Services.Find<QuenbyOnlineService>(), this)) World.Services.Remove(this);
    }

    /// <summary>
    /// Fetches the settings; <paramref name="callback"/> gets them once an attempt succeeds. A failed
    /// attempt is logged and retried after a wait that doubles each time (with jitter), for as long
    /// as the service exists.
    /// </summary>
    public void RequestAppSettings(AppSettingsCallback? callback)
    {
        if (!IsConfigured)
        {
            Log.Info("App settings: the settings service is not configured; nothing is requested");
            return;
        }
        StartRoutine(FetchSettings(callback));
    }

    /// <summary>Sends <paramref name="code"/> for confirmation; <paramref name="callback"/> gets the answer, or null when there is none to read.</summary>
    public void ConfirmCheatCode(string code, AppSettingsCallback? callback)
    {
        if (!IsConfigured)
        {
            Log.Info("Cheat code: the settings service is not configured; the code is not confirmed");
            callback?.Invoke(null);
            return;
        }
        var args = new OrderedDictionary<string, string> { ["action"] = "check_code", ["code"] = code };
        StartRoutine(WebRequest(apiUrl, args, (text, _) => callback?.Invoke(JSON_AppSettings.TryRead(text, out _))));
    }

    /// <summary>
    /// The request itself, as a timed routine: GET <paramref name="url"/> with <paramref name="args"/>
    /// percent-encoded in the query, wait frame by frame, then call <paramref name="callback"/>. An
    /// answer with an error status counts as failed ("HTTP 503"), its text still passed on.
    /// </summary>
    public IEnumerator WebRequest(string url, OrderedDictionary<string, string> args, WebRequestCallback callback)
    {
        var service = Settings.settingsService;
        var call = new HttpCall(HttpMethod.Get, url + UrlQuery.Build(args), TimeSpan.FromSeconds(service.timeout), Settings.maxAnswerBytes);
        var request = HttpTransport.Shared.Start(call);
        try
        {
            while (!request.IsFinished) yield return null;
        }
        finally
        {
            // Stopped early (the service destroyed or disabled): the request is abandoned with it.
            request.Cancel();
        }
        var outcome = request.Outcome;
        Log.Info($"Settings service {call.Host}: {outcome.Describe()}");
        var answer = outcome.Answer;
        string error = answer == null ? outcome.Error : answer.StatusCode >= 400 ? $"HTTP {answer.StatusCode}" : "";
        callback(answer?.Body ?? "", error);
    }

    /// <summary>The MD5 digest of the text's UTF-8 bytes, as 32 lower-case hexadecimal digits.</summary>
    public static string md5(string strToEncrypt) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt)));

    private IEnumerator FetchSettings(AppSettingsCallback? callback)
    {
        var service = Settings.settingsService;
        var backoff = new RetryBackoff(service.retryFirstDelay, service.retryLongestDelay, service.retryJitter, jitter);
        var wait = new WaitForRealSeconds(0);
        var args = new OrderedDictionary<string, string> { ["action"] = "get_settings" };
        string text = "", error = "";
        WebRequestCallback answered = (t, e) => { text = t; error = e; };
        while (true)
        {
            yield return WebRequest(apiUrl, args, answered);
            // An answer that is not settings is as useless as none: it is retried the same way.
            var read = error.Length == 0 ? JSON_AppSettings.TryRead(text, out _) : null;
            if (read != null)
            {
                callback?.Invoke(read);
                yield break;
            }
            Log.Warning("App settings failure - retrying");
            wait.Seconds = (float)backoff.NextDelay();
            yield return wait;
        }
    }
}
