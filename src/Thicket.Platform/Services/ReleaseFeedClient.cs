/*
 * Asks a release feed over HTTP whether it offers a later version than the running one.
 * RequestUpdateInfo starts Fetch on the thread pool; Fetch has Read download the body,
 * OfferedVersion pick out the version text and ReleaseVersion compare it. Read and OfferedVersion
 * report a bad answer by throwing, and Fetch turns the expected exceptions into an unsuccessful
 * result.
 */
using System.Globalization;
using System.Text.Json;
using Thicket.Platform.Logging;

namespace Thicket.Platform.Services;

/// <summary>One fetch of the release feed, bounded in time and in size; every failure is an answer that did not succeed.</summary>
internal sealed class ReleaseFeedClient : IUpdateCheckClient
{
    /// <summary>
    /// Shared with the other clients of the same update check, which owns and disposes it. Its own
    /// time-out is infinite, so the limit set in Fetch is what ends a slow request.
    /// </summary>
    private readonly HttpClient http;
    private readonly Uri feed;
    private readonly ReleaseFeedSettings settings;
    private readonly string currentVersion;
    private readonly ILog log;

    public ReleaseFeedClient(HttpClient http, Uri feed, ReleaseFeedSettings settings, string currentVersion, ILog log)
    {
        this.http = http;
        this.feed = feed;
        this.settings = settings;
        this.currentVersion = currentVersion;
        this.log = log;
    }

    /// <summary>
    /// The token goes to Fetch only: given to Task.Run, an already cancelled one would end the task
    /// as cancelled instead of with a result.
    /// </summary>
    public Task<UpdateCheckResult> RequestUpdateInfo(CancellationToken cancel) => Task.Run(() => Fetch(cancel), CancellationToken.None);

    private async Task<UpdateCheckResult> Fetch(CancellationToken cancel)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(settings.Timeout);
        try
        {
            byte[] body = await Read(limit.Token).ConfigureAwait(false);
            var offered = OfferedVersion(body);
            int? order = ReleaseVersion.Compare(offered, currentVersion);
            if (order is null)
            {
                return Failed($"its version '{Shorten(offered)}' or this build's '{currentVersion}' is not a release number");
            }
            log.Info($"Update check: the feed offers {offered}, this is {currentVersion}.");
            // An equal or older offer is still a successful answer: 0.10.0 against 0.9.0 gives
            // true, 0.9.0 against 0.9.0 gives false.
            return new UpdateCheckResult(true, order > 0);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // The caller's token is not cancelled here, so the time limit ended the read.
            return Failed($"no answer within {settings.Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (OperationCanceledException)
        {
            // The caller gave up, which is no fault of the feed, so nothing is logged.
            return new UpdateCheckResult(false, false);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or JsonException or InvalidDataException)
        {
            return Failed(ex.Message);
        }
    }

    private async Task<byte[]> Read(CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, feed);
        // Returns once the headers are in, so status and declared length are checked before the
        // body is downloaded.
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            // Redirects end here too, since the shared client does not follow them.
            throw new InvalidDataException($"the feed answered {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        // Without a declared length this comparison with null is false, and the loop below
        // enforces the bound.
        if (response.Content.Headers.ContentLength > settings.MaxBytes)
        {
            throw new InvalidDataException($"the feed is {response.Content.Headers.ContentLength} bytes, over the {settings.MaxBytes} allowed");
        }
        using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        // Read while it streams and stop one byte past the bound, so an endless answer costs no more than that.
        var buffer = new byte[settings.MaxBytes + 1];
        int length = 0;
        // One read may bring only part of the body. With a bound of 65536 the buffer holds 65537:
        // a body of exactly 65536 leaves room for the read that returns 0, while one byte more
        // fills the buffer and is refused.
        while (length < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer[..length];
            }
            length += read;
        }
        throw new InvalidDataException($"the feed is longer than the {settings.MaxBytes} bytes allowed");
    }

    /// <summary>The "version" text of the feed's one object.</summary>
    private static string OfferedVersion(byte[] body)
    {
        using var json = JsonDocument.Parse(body);
        if (json.RootElement.ValueKind != JsonValueKind.Object
            || !json.RootElement.TryGetProperty("version", out var version)
            || version.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException("the feed has no \"version\" text");
        }
        return version.GetString()!;
    }

    private UpdateCheckResult Failed(string why)
    {
        // Only the address up to its path is logged, without query or fragment.
        log.Warn($"Update check of '{feed.GetLeftPart(UriPartial.Path)}' failed: {why}.");
        return new UpdateCheckResult(false, false);
    }

    /// <summary>
    /// The text comes from the feed and may be nearly as long as the whole body, so the log line
    /// gets 40 characters at most, plus the ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
