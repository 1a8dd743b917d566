using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Net;

/// <summary>
/// Sends requests for the code around it and hands each outcome to its callback on the frame
/// thread, in the frame handler of a later frame, never inside <see cref="Send"/>. When the
/// component is disabled or destroyed its requests are cancelled and their callbacks dropped.
/// Each finished request writes one log line: method, host and outcome.
/// </summary>
public sealed class HttpRequester : Component
{
    private readonly List<(HttpRequest Request, Action<HttpOutcome> Deliver)> pending = new(8);
    private readonly List<(HttpRequest Request, Action<HttpOutcome> Deliver)> ready = new(8);

    /// <summary>Where requests go out; the process's shared transport unless a test swaps it.</summary>
    public HttpTransport Transport { get; set; } = HttpTransport.Shared;

    /// <summary>Requests sent and not yet delivered.</summary>
    public int PendingCount => pending.Count;

    /// <summary>
    /// Starts <paramref name="call"/>; <paramref name="deliver"/> gets its outcome on a later frame.
    /// A switched-off requester sends nothing and answers at once with a failure.
    /// </summary>
    public HttpRequest? Send(HttpCall call, Action<HttpOutcome> deliver)
    {
        if (!IsActiveAndEnabled)
        {
            deliver(HttpOutcome.Failed("the HTTP client is switched off", TimeSpan.Zero));
            return null;
        }
        var request = Transport.Start(call);
        pending.Add((request, deliver));
        return request;
    }

    protected override void OnFrame()
    {
        if (pending.Count == 0) return;
        // Callbacks may send again, so the finished ones leave the list before any of them runs.
        int write = 0;
        for (int read = 0; read < pending.Count; read++)
        {
            var entry = pending[read];
            if (entry.Request.IsFinished) ready.Add(entry);
            else pending[write++] = entry;
        }
        pending.RemoveRange(write, pending.Count - write);
        for (int i = 0; i < ready.Count; i++)
        {
            var (request, deliver) = ready[i];
            var outcome = request.Outcome;
            Log.Info($"HTTP {request.Call.Method} {request.Call.Host}: {outcome.Describe()}");
            try
            {
                deliver(outcome);
            }
            catch (Exception e)
            {
                World.ReportFailure(deliver, "an HTTP answer callback", e);
            }
        }
        ready.Clear();
    }

    protected override void OnDisabled()
    {
        foreach (var (request, _) in pending) request.Cancel();
        pending.Clear();
    }
}
