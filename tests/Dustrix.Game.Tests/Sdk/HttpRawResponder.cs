using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>
/// Answers every connection on 127.0.0.1 with one fixed response written byte for byte, for
/// answers a proper server will not send (Kestrel always adds a Date header).
/// </summary>
public sealed class HttpRawResponder : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly byte[] response;

    public HttpRawResponder(string response)
    {
        this.response = Encoding.ASCII.GetBytes(response);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public void Dispose() => listener.Stop();

    private async Task Serve()
    {
        try
        {
            while (true)
            {
                using var client = await listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var buffer = new byte[4096];
                _ = await stream.ReadAsync(buffer); // the request's head; its content does not matter here
                await stream.WriteAsync(response);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // Stopped.
        }
    }
}
