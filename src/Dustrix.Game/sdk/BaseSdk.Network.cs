namespace Dustrix.Game.Sdk;

public abstract partial class BaseSdk
{
    // The SDK's HTTP client is not connected yet: every request fails with a clear text.
    public virtual void HttpGet(string url, Action<HttpGetSuccessResult> success, Action<string> fail, IReadOnlyDictionary<string, string>? header, int timeOut)
    {
        Log("[BaseSdk] HttpGet url:" + url);
        fail("the HTTP client is not connected");
    }

    public virtual void HttpPost(string url, string data, Action<HttpPostSuccessResult> success, Action<string> fail, IReadOnlyDictionary<string, string>? header, int timeOut)
    {
        Log("[BaseSdk] HttpPost url:" + url);
        fail("the HTTP client is not connected");
    }
}
