using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vozere.Tests.Ads;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for one test. Each request gets the answer the test has set: a status
/// with a body, or no answer at all (the connection stays open until the server stops). It stops by itself
/// when disposed, and never runs longer than a minute.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromMinutes(1));
    private int _requests;

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/{path}";

    public int Requests => Volatile.Read(ref _requests);

    public int Status { get; set; } = 200;

    public byte[] Body { get; set; } = [];

    public string ContentType { get; set; } = "text/plain; charset=utf-8";

    /// <summary>When true, requests are read and never answered.</summary>
    public bool Silent { get; set; }

    /// <summary>When above 0, the answer is this many bytes of "x" with no length given, sent until the client stops reading.</summary>
    public long Endless { get; set; }

    /// <summary>The body bytes written so far.</summary>
    public long BytesSent => Interlocked.Read(ref _sent);

    private long _sent;

    public string Text
    {
        set => Body = Encoding.UTF8.GetBytes(value);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var seen = new StringBuilder();
                var buffer = new byte[4096];
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0)
                        return;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                Interlocked.Increment(ref _requests);
                if (Silent)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var length = Endless > 0 ? "" : $"Content-Length: {Body.Length}\r\n";
                var head = $"HTTP/1.1 {Status} {(Status == 200 ? "OK" : "Error")}\r\nContent-Type: {ContentType}\r\n" +
                           $"{length}Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                if (Endless > 0)
                {
                    var chunk = Enumerable.Repeat((byte)'x', 64 * 1024).ToArray();
                    while (BytesSent < Endless)
                    {
                        await stream.WriteAsync(chunk, _stop.Token);
                        Interlocked.Add(ref _sent, chunk.Length);
                    }
                }
                else
                    await stream.WriteAsync(Body, _stop.Token);
            }
            catch (Exception)
            {
                // The test ended or the client gave up.
            }
        }
    }
}
