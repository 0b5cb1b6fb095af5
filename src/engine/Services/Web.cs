using System.Text;

namespace Kerbside.Engine.Services;

/// <summary>Fetches text documents over http and https, such as the remote configuration. Never throws.</summary>
public static class Web
{
    /// <summary>Bytes a document may have unless the caller says otherwise: far more than any settings file needs.</summary>
    public const int DefaultMaxBytes = 64 * 1024;

    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// GETs <paramref name="url"/>; a non-success status, a network fault, a body longer than
    /// <paramref name="maxBytes"/> or the timeout (which covers the body as well) is a failure.
    /// </summary>
    public static async Task<WebResult> GetTextAsync(string url, TimeSpan timeout, int maxBytes = DefaultMaxBytes)
    {
        if (string.IsNullOrWhiteSpace(url))
            return WebResult.Failed("no address given (--config-url)");
        if (!UrlOpener.IsWebAddress(url, out var uri))
            return WebResult.Failed($"not an http or https address: {url}");
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client
                .GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                .ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return WebResult.Failed($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > maxBytes)
                return TooLong(maxBytes);
            await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var text = await ReadLimited(body, maxBytes, cancel.Token).ConfigureAwait(false);
            return text is null ? TooLong(maxBytes) : WebResult.Ok(text);
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception error) when (error is HttpRequestException or IOException)
        {
            return WebResult.Failed(error.Message);
        }
    }

    private static WebResult TooLong(int maxBytes) => WebResult.Failed($"the document is longer than {maxBytes} bytes");

    /// <summary>The body as text, or null once it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<string?> ReadLimited(Stream body, int maxBytes, CancellationToken cancel)
    {
        using var kept = new MemoryStream();
        var buffer = new byte[8192];
        int read;
        while ((read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > maxBytes)
                return null;
            kept.Write(buffer, 0, read);
        }
        return Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length);
    }
}
