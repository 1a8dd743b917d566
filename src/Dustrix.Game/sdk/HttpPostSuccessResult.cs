namespace Dustrix.Game.Sdk;

/// <summary>A finished POST answer, whatever its status: the body text, the response headers (names case-insensitive) and the status code.</summary>
public sealed record HttpPostSuccessResult(string Data, IReadOnlyDictionary<string, string> Header, long StateCode);
