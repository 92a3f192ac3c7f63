using System.Globalization;
using Garden.CommonLib.Diagnostics;
using Garden.Engine.Messages;

namespace Garden.CommonLib.Update;

/// <summary>
/// HTTP GET for the configuration update, with the checks a download from the network needs: only https
/// addresses on the configured server's host, a cap on the body's size, a time limit on the whole
/// transfer, and the platform's certificate validation left in force (nothing here touches it). A refusal
/// comes back as an error marked refused.
/// </summary>
public sealed class ConfigDownloader
{
    private readonly HttpClient client;
    private readonly Uri? server;
    private readonly long maxBytes;
    private readonly ITimerSource timers;
    private readonly int timeoutMs;

    public ConfigDownloader(HttpClient client, string serverAddress, long maxBytes, ITimerSource timers, int timeoutMs)
    {
        this.client = client;
        this.maxBytes = maxBytes;
        this.timers = timers;
        this.timeoutMs = timeoutMs;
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

    /// <summary>
    /// The body, or the reason there is none. Runs off the main thread; touches no game state. The time
    /// limit covers the body too: the client's own time-out ends with the headers, and a server that
    /// sends them and then trickles or stalls would otherwise hold the update's routine for good.
    /// </summary>
    public async Task<DownloadResult> GetAsync(string address)
    {
        if (!IsAllowed(address))
        {
            return Refused("refused address " + LogText.Brief(address));
        }

        // Not disposed: a transfer given up on may still hold the token, and the source holds no handle.
        var expiry = new CancellationTokenSource();
        ITimerHandle timer = timers.Schedule(timeoutMs, () => expiry.Cancel());
        try
        {
            // Waiting on the token as well ends the wait even for a stream that never looks at it.
            DownloadResult result = await Transfer(address, expiry.Token).WaitAsync(expiry.Token).ConfigureAwait(false);
            return result.Body == null && expiry.IsCancellationRequested ? TimedOut(address) : result;
        }
        catch (OperationCanceledException) when (expiry.IsCancellationRequested)
        {
            return TimedOut(address);
        }
        finally
        {
            timer.Cancel();
        }
    }

    private async Task<DownloadResult> Transfer(string address, CancellationToken token)
    {
        try
        {
            using HttpResponseMessage response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (response.RequestMessage?.RequestUri is { } final && !IsAllowed(final))
            {
                return Refused("refused redirect to " + LogText.Brief(final.ToString()));
            }

            if (!response.IsSuccessStatusCode)
            {
                return new DownloadResult(null, "HTTP " + (int)response.StatusCode, Refused: false);
            }

            if (response.Content.Headers.ContentLength > maxBytes)
            {
                return Refused("refused " + LogText.Brief(address) + ": larger than " + maxBytes + " bytes");
            }

            await using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var block = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(block, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > maxBytes)
                {
                    return Refused("refused " + LogText.Brief(address) + ": larger than " + maxBytes + " bytes");
                }

                body.Write(block, 0, read);
            }

            return new DownloadResult(body.ToArray(), null, Refused: false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            return new DownloadResult(null, e.Message, Refused: false);
        }
    }

    private static DownloadResult Refused(string reason) => new(null, reason, Refused: true);

    private DownloadResult TimedOut(string address) =>
        new(null, "timed out after " + timeoutMs.ToString(CultureInfo.InvariantCulture) + " ms: " + LogText.Brief(address), Refused: false);
}
