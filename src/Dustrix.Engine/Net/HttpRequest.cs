namespace Dustrix.Engine.Net;

/// <summary>
/// A request under way on the thread pool. The frame polls <see cref="IsFinished"/> and then reads
/// <see cref="Outcome"/>; nothing on the frame thread ever waits for the network.
/// </summary>
public sealed class HttpRequest
{
    private readonly CancellationTokenSource cancel = new();
    private volatile HttpOutcome? outcome;

    internal HttpRequest(HttpTransport transport, HttpCall call)
    {
        Call = call;
        // Task.Run: even the part of sending before its first wait (name look-up, proxy choice) stays off the frame.
        _ = Task.Run(async () => outcome = await transport.SendAsync(call, cancel.Token).ConfigureAwait(false));
    }

    public HttpCall Call { get; }

    /// <summary>True once <see cref="Outcome"/> is there: answered, failed, timed out or cancelled.</summary>
    public bool IsFinished => outcome != null;

    /// <summary>How the request ended; only once <see cref="IsFinished"/>.</summary>
    public HttpOutcome Outcome => outcome ?? throw new InvalidOperationException("The request has not finished; check IsFinished first.");

    /// <summary>Abandons the request: the connection is dropped and the outcome reads "cancelled" soon after.</summary>
    public void Cancel()
    {
        if (!IsFinished) cancel.Cancel();
    }
}
