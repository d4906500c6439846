using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Vozere.TestSupport;

/// <summary>
/// What the stand-in server answers to one request: a status with a body and headers, after a delay, or never.
/// An <paramref name="Endless"/> body is that many bytes of "x" with no length given, made only as the client reads.
/// </summary>
public sealed record StubAnswer(int Status, byte[] Body, Dictionary<string, string>? Headers = null, int DelayMs = 0, bool Silent = false,
    long Endless = 0)
{
    public static StubAnswer Text(string text) => new(200, Encoding.UTF8.GetBytes(text), new() { ["Content-Type"] = "text/plain; charset=utf-8" });

    /// <summary>The request is taken and never answered: the client's time limit ends it.</summary>
    public static StubAnswer NoAnswer { get; } = new(200, [], Silent: true);
}

/// <summary>
/// A web server in memory for the fetchers, which take an <see cref="HttpMessageHandler"/>: each request is answered by
/// the test's function. It keeps the requests with their headers, counts them per path and notes the most it was
/// answering at once. No socket is opened.
/// </summary>
public sealed class StubHttp(Func<StubHttp.Request, StubAnswer> answer) : HttpMessageHandler
{
    public sealed record Request(string Path, IReadOnlyDictionary<string, string> Headers);

    private readonly Lock _gate = new();
    private int _active;
    private long _sent;

    public StubHttp(StubAnswer answer) : this(_ => answer) { }

    public ConcurrentQueue<Request> Requests { get; } = new();

    public int MaxActive { get; private set; }

    public int Count(string path) => Requests.Count(r => r.Path == path);

    /// <summary>The bytes of endless bodies that clients have read so far.</summary>
    public long BytesSent => Interlocked.Read(ref _sent);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage message, CancellationToken cancel)
    {
        var headers = message.Headers.ToDictionary(h => h.Key, h => string.Join(", ", h.Value), StringComparer.OrdinalIgnoreCase);
        var request = new Request(message.RequestUri!.AbsolutePath, headers);
        Requests.Enqueue(request);
        lock (_gate)
            MaxActive = Math.Max(MaxActive, ++_active);
        try
        {
            // The answer comes later and on another thread, as a network's does, never within the call that asked.
            await Task.Delay(1, cancel).ConfigureAwait(false);
            var reply = answer(request);
            if (reply.Silent)
                await Task.Delay(Timeout.Infinite, cancel).ConfigureAwait(false);
            if (reply.DelayMs > 0)
                await Task.Delay(reply.DelayMs, cancel).ConfigureAwait(false);
            HttpContent body = reply.Endless > 0 ? new StreamContent(new EndlessBody(this, reply.Endless)) : new ByteArrayContent(reply.Body);
            var response = new HttpResponseMessage((HttpStatusCode)reply.Status) { Content = body, RequestMessage = message };
            foreach (var (name, value) in reply.Headers ?? [])
                if (!response.Headers.TryAddWithoutValidation(name, value))
                    response.Content.Headers.TryAddWithoutValidation(name, value);
            return response;
        }
        finally
        {
            lock (_gate)
                _active--;
        }
    }

    private sealed class EndlessBody(StubHttp owner, long length) : Stream
    {
        private long _left = length;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = (int)Math.Min(count, _left);
            buffer.AsSpan(offset, n).Fill((byte)'x');
            _left -= n;
            Interlocked.Add(ref owner._sent, n);
            return n;
        }

        public override void Flush() { }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
