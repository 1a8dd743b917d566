using System.Globalization;

namespace Dustrix.Engine.Net;

/// <summary>How a request ended: an <see cref="HttpAnswer"/>, or no answer and a text saying why; and how long it took.</summary>
public sealed record HttpOutcome(HttpAnswer? Answer, string Error, TimeSpan Elapsed)
{
    public static HttpOutcome Failed(string error, TimeSpan elapsed) => new(null, error, elapsed);

    /// <summary>The outcome for a log line: status and size, or the failure text; never headers or body.</summary>
    public string Describe() => Answer is { } a
        ? string.Create(CultureInfo.InvariantCulture, $"{a.StatusCode}, {a.Body.Length} characters in {Elapsed.TotalMilliseconds:0} ms")
        : string.Create(CultureInfo.InvariantCulture, $"failed after {Elapsed.TotalMilliseconds:0} ms: {Error}");
}
