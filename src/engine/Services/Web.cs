namespace Kerbside.Engine.Services;

/// <summary>Fetches text documents over http and https, such as the remote configuration. Never throws.</summary>
public static class Web
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>GETs <paramref name="url"/>; a non-success status, a network fault or the timeout is a failure.</summary>
    public static async Task<WebResult> GetTextAsync(string url, TimeSpan timeout)
    {
        if (!UrlOpener.IsWebAddress(url, out var uri))
            return WebResult.Failed($"not an http or https address: {url}");
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.GetAsync(uri, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return WebResult.Failed($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            return WebResult.Ok(await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException error)
        {
            return WebResult.Failed(error.Message);
        }
    }
}
