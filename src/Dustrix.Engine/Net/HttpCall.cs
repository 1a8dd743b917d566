namespace Dustrix.Engine.Net;

/// <summary>
/// One request to send: method, absolute http or https address, optional body text and headers,
/// how long the whole exchange may take (connecting, headers and the body together) and how many
/// bytes of answer body are read at most.
/// </summary>
public sealed record HttpCall(HttpMethod Method, string Url, TimeSpan Timeout, long MaxBodyBytes)
{
    /// <summary>The request body, sent as UTF-8 text; none for a GET.</summary>
    public string? Body { get; init; }

    /// <summary>Extra request headers; a "Content-Type" here replaces the body's default "application/json".</summary>
    public IReadOnlyDictionary<string, string>? Headers { get; init; }

    /// <summary>The host the request goes to, for log lines (never the path or query, which may carry codes).</summary>
    public string Host => Uri.TryCreate(Url, UriKind.Absolute, out var uri) ? uri.Authority : "(not an address)";
}
