using System.Net;
using Thicket.Platform.Logging;

namespace Thicket.Platform.Services;

/// <summary>
/// The update check of the desktop build: a small JSON release feed at an address of the
/// settings, such as <c>{ "version": "0.2.0", "page": "https://…" }</c>, is fetched and its version
/// compared with this build's. Only https addresses are asked, or plain http to this machine
/// (a feed served locally); without an address no client can be made and there is no check.
/// </summary>
public sealed class ReleaseFeedUpdateCheck : IUpdateCheckService, IDisposable
{
    private readonly ReleaseFeedSettings settings;
    private readonly string currentVersion;
    private readonly ILog log;
    private HttpClient? http;

    public ReleaseFeedUpdateCheck(ReleaseFeedSettings settings, string currentVersion, ILog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(currentVersion);
        ArgumentNullException.ThrowIfNull(log);
        this.settings = settings;
        this.currentVersion = currentVersion;
        this.log = log;
    }

    public IUpdateCheckClient CreateClient()
    {
        if (string.IsNullOrEmpty(settings.Address))
        {
            throw new InvalidOperationException("No release feed is set.");
        }
        if (!IsAllowed(settings.Address, out var feed))
        {
            throw new InvalidOperationException($"The release feed '{settings.Address}' is refused: only https, or http to this machine, is asked.");
        }
        // One connection pool for every check of the run; the time-out is the client's own, over the whole read.
        http ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
        return new ReleaseFeedClient(http, feed, settings, currentVersion, log);
    }

    /// <summary>An absolute https address, or an http one whose host is this machine.</summary>
    public static bool IsAllowed(string? address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? feed)
    {
        feed = null;
        if (!SafeAddress.TryParse(address, out var uri))
        {
            return false;
        }
        bool loopback = uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
        if (uri.Scheme != Uri.UriSchemeHttps && !loopback)
        {
            return false;
        }
        feed = uri;
        return true;
    }

    public void Dispose() => http?.Dispose();
}
