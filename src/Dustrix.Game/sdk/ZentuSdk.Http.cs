namespace Dustrix.Game.Sdk;

public sealed partial class ZentuSdk
{
    /// <summary>
    /// GET <paramref name="url"/>: <paramref name="success"/> with the answer of any finished request
    /// (whatever its status), <paramref name="fail"/> with a text otherwise. Both run on the frame thread.
    /// </summary>
    public void HttpGet(string url, Action<HttpGetSuccessResult> success, Action<string> fail, IReadOnlyDictionary<string, string>? header, int timeOut)
    {
        if (_sdk != null) _sdk.HttpGet(url, success, fail, header, timeOut);
        else fail("no channel implementation");
    }
}
