using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Varrowmoor.Tests.Services;

/// <summary>
/// A one-purpose HTTP/1.1 server on 127.0.0.1 and a free port: every request gets the same
/// answer, or none at all when it is told to hang. It counts the requests it has read.
/// </summary>
internal sealed class LocalHttpServer : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = [];
    private readonly Task serving;
    private int requests;

    public LocalHttpServer(string body, int status = 200, bool hang = false)
    {
        listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/remote-config.json");
        serving = ServeAsync(body, status, hang);
    }

    public Uri Address { get; }

    public int Requests => Volatile.Read(ref requests);

    /// <summary>An address on this machine where nothing listens.</summary>
    public static Uri Unreachable()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new Uri($"http://127.0.0.1:{port}/remote-config.json");
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        try
        {
            await serving;
        }
        catch (OperationCanceledException)
        {
        }
        catch (SocketException)
        {
        }

        foreach (var client in held)
        {
            client.Dispose();
        }

        stop.Dispose();
    }

    private async Task ServeAsync(string body, int status, bool hang)
    {
        while (!stop.IsCancellationRequested)
        {
            var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            while (await reader.ReadLineAsync(stop.Token) is { Length: > 0 })
            {
            }

            Interlocked.Increment(ref requests);
            if (hang)
            {
                held.Add(client);
                continue;
            }

            var content = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Not Found")}\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
            try
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(content, stop.Token);
            }
            catch (IOException)
            {
                // The client hung up before the answer (it gave up waiting): what it saw is the test's to judge.
            }

            client.Dispose();
        }
    }
}
