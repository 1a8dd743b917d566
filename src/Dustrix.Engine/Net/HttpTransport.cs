using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Dustrix.Engine.Net;

/// <summary>
/// Sends requests over one HTTP client with one connection pool for the whole process: a client
/// per request would leave a socket behind each time. Every exchange is bounded by its call's time-out
/// and its body by the call's size cap; redirects are followed up to <see cref="MaxRedirects"/>.
/// Nothing here throws: every way a request can end is an <see cref="HttpOutcome"/>.
/// </summary>
public sealed class HttpTransport
{
    /// <summary>Redirects followed before the last redirect answer is handed back as it is.</summary>
    public const int MaxRedirects = 5;

    private readonly HttpClient client;

    public HttpTransport()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            AutomaticDecompression = DecompressionMethods.All,
            // Connections are renewed now and then so a host that moves is found again.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each call carries its own time-out; the client's own would cut every call at one length.
        client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>The transport every part of the game sends through.</summary>
    public static HttpTransport Shared { get; } = new();

    /// <summary>Starts <paramref name="call"/> off the calling thread and returns its handle at once.</summary>
    public HttpRequest Start(HttpCall call) => new(this, call);

    /// <summary>Sends <paramref name="call"/> and reads its answer; never throws, and ends by the call's time-out at the latest.</summary>
    public async Task<HttpOutcome> SendAsync(HttpCall call, CancellationToken cancel)
    {
        long started = Stopwatch.GetTimestamp();
        TimeSpan Elapsed() => Stopwatch.GetElapsedTime(started);
        if (!Uri.TryCreate(call.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpOutcome.Failed("not an http or https address", Elapsed());

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(call.Timeout);
        try
        {
            using var message = Message(call, uri);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var headers = Headers(response);
            if (response.Content.Headers.ContentLength > call.MaxBodyBytes) return HttpOutcome.Failed(TooLarge(call), Elapsed());
            var body = await ReadBody(response.Content, call.MaxBodyBytes, deadline.Token).ConfigureAwait(false);
            if (body == null) return HttpOutcome.Failed(TooLarge(call), Elapsed());
            return new HttpOutcome(new HttpAnswer((int)response.StatusCode, headers, body), "", Elapsed());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A cut-off read may surface as a cancellation or as a broken stream: the deadline decides which it was.
            if (cancel.IsCancellationRequested) return HttpOutcome.Failed("cancelled", Elapsed());
            if (deadline.IsCancellationRequested)
                return HttpOutcome.Failed(string.Create(CultureInfo.InvariantCulture, $"timed out after {call.Timeout.TotalSeconds:0.###} s"), Elapsed());
            return HttpOutcome.Failed(Describe(e), Elapsed());
        }
    }

    private static HttpRequestMessage Message(HttpCall call, Uri uri)
    {
        var message = new HttpRequestMessage(call.Method, uri);
        if (call.Body != null) message.Content = new StringContent(call.Body, Encoding.UTF8, "application/json");
        if (call.Headers == null) return message;
        foreach (var (name, value) in call.Headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            if (message.Content == null) continue;
            message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private static Dictionary<string, string> Headers(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(headers, response.Headers);
        Add(headers, response.Content.Headers);
        return headers;
    }

    private static void Add(Dictionary<string, string> into, HttpHeaders from)
    {
        foreach (var (name, values) in from.NonValidated) into[name] = string.Join(", ", values);
    }

    /// <summary>The body as text, or null once it grows past <paramref name="maxBytes"/> (the rest is never read).</summary>
    private static async Task<string?> ReadBody(HttpContent content, long maxBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var bytes = new MemoryStream();
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
            {
                if (bytes.Length + read > maxBytes) return null;
                bytes.Write(buffer, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return Decode(bytes.GetBuffer().AsSpan(0, (int)bytes.Length), content.Headers.ContentType?.CharSet);
    }

    private static string Decode(ReadOnlySpan<byte> bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown character set is read as UTF-8, the web's own default.
            }
        }
        var preamble = encoding.Preamble;
        if (bytes.StartsWith(preamble)) bytes = bytes[preamble.Length..];
        return encoding.GetString(bytes);
    }

    private static string TooLarge(HttpCall call) =>
        string.Create(CultureInfo.InvariantCulture, $"the answer is larger than {call.MaxBodyBytes} bytes");

    private static string Describe(Exception e)
    {
        // The innermost message names the socket's own fault ("Connection refused", "response ended prematurely").
        var inner = e;
        while (inner.InnerException != null && inner is HttpRequestException or AggregateException) inner = inner.InnerException;
        return ReferenceEquals(inner, e) ? e.Message : $"{e.Message} ({inner.Message})";
    }
}
