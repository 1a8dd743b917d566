namespace Dustrix.Game.Sdk;

/// <summary>A finished HTTP answer, whatever its status: the body text, the response headers (names case-insensitive) and the status code.</summary>
public sealed record HttpAnswer(string Body, IReadOnlyDictionary<string, string> Headers, int Status);
