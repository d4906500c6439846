using System.Net.Http;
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

    public async Task<HttpTextResult> GetText(string url)
    {
        var (status, body, error) = await Get(url).ConfigureAwait(false);
        return error is null
            ? new HttpTextResult(true, status, System.Text.Encoding.UTF8.GetString(body!), "")
            : new HttpTextResult(false, status, "", error);
    }

    /// <summary>A picture; a body that is not a picture succeeds with no picture.</summary>
    public async Task<HttpPictureResult> GetPicture(string url)
    {
        var (status, body, error) = await Get(url).ConfigureAwait(false);
        return error is null
            ? new HttpPictureResult(true, status, RawPicture.Decode(body!), "")
            : new HttpPictureResult(false, status, null, error);
    }

    public void Dispose() => _client.Dispose();

    private async Task<(int Status, byte[]? Body, string? Error)> Get(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (0, null, $"not an http address: '{url}'");
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return (status, null, $"HTTP/{response.Version} {status} {response.ReasonPhrase}");
            return (status, await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false), null);
        }
        catch (TaskCanceledException)
        {
            return (0, null, $"Request timeout after {_client.Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return (0, null, e.Message);
        }
    }
}
