namespace Dustrix.Game.Sdk;

/// <summary>A finished GET answer, whatever its status: the body text, the response headers (names case-insensitive) and the status code.</summary>
public sealed record HttpGetSuccessResult(string Data, IReadOnlyDictionary<string, string> Header, long StatusCode);
