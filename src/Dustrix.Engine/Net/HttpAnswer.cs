namespace Dustrix.Engine.Net;

/// <summary>
/// An answer that arrived whole, whatever its status: the status code, the response and content
/// headers (names case-insensitive, repeated values joined by ", ") and the body decoded as text.
/// </summary>
public sealed record HttpAnswer(int StatusCode, IReadOnlyDictionary<string, string> Headers, string Body);
