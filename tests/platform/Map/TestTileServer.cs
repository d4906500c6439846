/*
 * Accepts connections in a background loop and hands each to a task of its own, which reads the
 * request, records it, calls the handler and writes the answer by hand. The handler can therefore
 * run on several threads at once. Requests and counts are recorded before the handler runs, so
 * they include requests whose answer is delayed or fails. Disposal cancels one shared token that
 * ends the loop, the reads and the delays, without waiting for tasks still running.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vozere.Platform.Tests.Map;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for tile tests: each request is answered by a handler, one connection per
/// request. It counts requests per path and the most requests it served at once, and stops when disposed.
/// </summary>
internal sealed class TestTileServer : IDisposable
{
    public sealed record Request(string Path, IReadOnlyDictionary<string, string> Headers);

    /// <summary>
    /// The delay is spent while the request counts as active, so a test can make requests overlap
    /// and read MaxActive afterwards.
    /// </summary>
    public sealed record Response(int Status, byte[] Body, Dictionary<string, string>? Headers = null, int DelayMs = 0);

    /// <summary>
    /// Port 0 lets the system choose a free port. It is known only after Start, which the
    /// constructor calls before anyone can read UrlTemplate.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Request, Response> _handler;
    private readonly CancellationTokenSource _stop = new();
    private int _active;

    public TestTileServer(Func<Request, Response> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// The doubled braces come out as the literal slots {z}, {x} and {y}, for the tile source to
    /// fill in.
    /// </summary>
    public string UrlTemplate => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/{{z}}/{{x}}/{{y}}.png";

    public ConcurrentDictionary<string, int> Counts { get; } = new();

    public ConcurrentQueue<Request> Requests { get; } = new();

    public int MaxActive { get; private set; }

    /// <summary>
    /// A path that was never asked for gives 0.
    /// </summary>
    public int Count(string path) => Counts.GetValueOrDefault(path);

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
                // Cancellation and a stopped listener both surface here as exceptions, and either
                // one ends the loop.
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                var first = await reader.ReadLineAsync(_stop.Token);
                if (first is null)
                    return;
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                // An empty line closes the headers and a null means the client hung up; both end
                // the loop. A request body is not read.
                while (await reader.ReadLineAsync(_stop.Token) is { Length: > 0 } line)
                {
                    var colon = line.IndexOf(':');
                    if (colon > 0)
                        headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
                }
                // The second word of the request line is the path: "GET /3/1/2.png HTTP/1.1" gives
                // "/3/1/2.png".
                var request = new Request(first.Split(' ')[1], headers);
                Requests.Enqueue(request);
                Counts.AddOrUpdate(request.Path, 1, (_, n) => n + 1);
                // The count and its peak change under one lock, as several tasks come here
                // together. The finally block below takes the request off again even when the
                // handler throws.
                lock (this)
                    MaxActive = Math.Max(MaxActive, ++_active);
                try
                {
                    var response = _handler(request);
                    if (response.DelayMs > 0)
                        await Task.Delay(response.DelayMs, _stop.Token);
                    var head = new StringBuilder($"HTTP/1.1 {response.Status} X\r\nContent-Length: {response.Body.Length}\r\nConnection: close\r\n");
                    foreach (var (k, v) in response.Headers ?? [])
                        head.Append($"{k}: {v}\r\n");
                    head.Append("\r\n");
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                    await stream.WriteAsync(response.Body, _stop.Token);
                }
                finally
                {
                    lock (this)
                        _active--;
                }
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
            }
            catch (IOException)
            {
            }
        }
    }

    public void Dispose()
    {
        // Cancelling comes first, so that failures caused by the shutdown are already recognised
        // by the filter in Serve.
        _stop.Cancel();
        _listener.Stop();
    }
}
