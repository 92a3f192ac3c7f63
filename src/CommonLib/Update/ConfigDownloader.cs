namespace Garden.CommonLib.Update;

/// <summary>
/// HTTP GET for the configuration update, with the checks a download from the network needs: only https
/// addresses on the configured server's host, a cap on the body's size, and the platform's certificate
/// validation left in force (nothing here touches it). A refusal comes back as an error marked refused.
/// </summary>
public sealed class ConfigDownloader
{
    private readonly HttpClient client;
    private readonly Uri? server;
    private readonly long maxBytes;

    public ConfigDownloader(HttpClient client, string serverAddress, long maxBytes)
    {
        this.client = client;
        this.maxBytes = maxBytes;
        if (Uri.TryCreate(serverAddress, UriKind.Absolute, out Uri? parsed) && parsed.Scheme == Uri.UriSchemeHttps)
        {
            server = parsed;
        }
    }

    /// <summary>Whether <paramref name="address"/> may be fetched: https, on the server's host and port, with no user part.</summary>
    public bool IsAllowed(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && IsAllowed(uri);

    public bool IsAllowed(Uri uri) =>
        server != null
        && uri.Scheme == Uri.UriSchemeHttps
        && string.Equals(uri.IdnHost, server.IdnHost, StringComparison.OrdinalIgnoreCase)
        && uri.Port == server.Port
        && uri.UserInfo.Length == 0;

    /// <summary>The body, or the reason there is none. Runs off the main thread; touches no game state.</summary>
    public async Task<DownloadResult> GetAsync(string address)
    {
        if (!IsAllowed(address))
        {
            return Refused("refused address " + address);
        }

        try
        {
            using HttpResponseMessage response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (response.RequestMessage?.RequestUri is { } final && !IsAllowed(final))
            {
                return Refused("refused redirect to " + final);
            }

            if (!response.IsSuccessStatusCode)
            {
                return new DownloadResult(null, "HTTP " + (int)response.StatusCode, Refused: false);
            }

            if (response.Content.Headers.ContentLength > maxBytes)
            {
                return Refused("refused " + address + ": larger than " + maxBytes + " bytes");
            }

            await using Stream stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            using var body = new MemoryStream();
            var block = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(block).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > maxBytes)
                {
                    return Refused("refused " + address + ": larger than " + maxBytes + " bytes");
                }

                body.Write(block, 0, read);
            }

            return new DownloadResult(body.ToArray(), null, Refused: false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            return new DownloadResult(null, e.Message, Refused: false);
        }
    }

    private static DownloadResult Refused(string reason) => new(null, reason, Refused: true);
}
