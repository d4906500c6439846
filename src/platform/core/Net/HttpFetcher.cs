using System.Net.Http;
using System.Text;
using Vozere.Platform.Graphics;

namespace Vozere.Platform.Net;

/// <summary>The outcome of one GET: the body on success, else an error text for the log.</summary>
public sealed record HttpTextResult(bool Success, int Status, string Text, string Error);

public sealed record HttpPictureResult(bool Success, int Status, RawPicture? Picture, string Error);

/// <summary>
/// GET of a text or a picture with a time limit. Never throws: failures come back as an error text.
/// The work runs off the interface thread; the caller's await resumes wherever the caller's context says.
/// </summary>
public sealed class HttpFetcher : IDisposable
{
    private readonly HttpClient _client;

    public HttpFetcher(TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _client.Timeout = timeout;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// A text of at most <paramref name="maxBytes"/> bytes: a longer answer is not read past the limit, and one that is
    /// not UTF-8 text (invalid bytes, a NUL) fails as a whole, so nothing of it is taken.
    /// </summary>
    public async Task<HttpTextResult> GetText(string url, long maxBytes)
    {
        var (status, body, error) = await Get(url, maxBytes).ConfigureAwait(false);
        if (error is not null)
            return new HttpTextResult(false, status, "", error);
        string text;
        try
        {
            text = StrictUtf8.GetString(body!);
        }
        catch (DecoderFallbackException)
        {
            return new HttpTextResult(false, status, "", "the answer is not UTF-8 text");
        }
        return text.Contains('\0')
            ? new HttpTextResult(false, status, "", "the answer is not text (it holds a NUL)")
            : new HttpTextResult(true, status, text, "");
    }

    /// <summary>A picture; a body that is not a picture succeeds with no picture.</summary>
    public async Task<HttpPictureResult> GetPicture(string url)
    {
        var (status, body, error) = await Get(url, long.MaxValue).ConfigureAwait(false);
        return error is null
            ? new HttpPictureResult(true, status, RawPicture.Decode(body!), "")
            : new HttpPictureResult(false, status, null, error);
    }

    public void Dispose() => _client.Dispose();

    private async Task<(int Status, byte[]? Body, string? Error)> Get(string url, long maxBytes)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (0, null, $"not an http address: '{url}'");
        // The client's time limit ends at the headers; this one holds for the whole answer, body included.
        using var cancel = new CancellationTokenSource(_client.Timeout);
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return (status, null, $"HTTP/{response.Version} {status} {response.ReasonPhrase}");
            return await BoundedBody.ReadAsync(response.Content, maxBytes, cancel.Token).ConfigureAwait(false) is { } body
                ? (status, body, null)
                : (status, null, $"the answer is longer than {maxBytes} bytes; not read on");
        }
        catch (OperationCanceledException)
        {
            return (0, null, $"Request timeout after {_client.Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return (0, null, e.Message);
        }
    }
}
