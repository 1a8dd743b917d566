using System.Text;

namespace Dustrix.Engine.Net;

/// <summary>Query strings: built with every key and value percent-encoded, and cut off addresses before they are logged.</summary>
public static class UrlQuery
{
    /// <summary>
    /// "?k1=v1&amp;k2=v2" in the order given, each key and value percent-encoded as UTF-8 (so "&amp;",
    /// "=", spaces and any other text survive the trip); "" when there are no arguments.
    /// </summary>
    public static string Build(IEnumerable<KeyValuePair<string, string>> args)
    {
        var query = new StringBuilder("?");
        foreach (var (key, value) in args)
            query.Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value ?? "")).Append('&');
        query.Length--; // the last "&", or the "?" when there was nothing to add
        return query.ToString();
    }

    /// <summary><paramref name="url"/> without its query and fragment: what a log may show of an address.</summary>
    public static string WithoutQuery(string url)
    {
        int cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }
}
