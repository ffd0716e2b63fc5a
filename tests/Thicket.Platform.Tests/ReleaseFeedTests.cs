/*
 * Runs the release feed check against a small TCP server on the loopback address, and tests which
 * feed addresses and release numbers are accepted. In the feed test, LoopbackFeed sends one
 * prepared answer, a check for version 0.9.0 asks for it through CreateClient and
 * RequestUpdateInfo, and the result and the log are compared with the row from Answers. The server
 * must be listening before its Address is read, since the port is known only then. The address
 * test goes no further than CreateClient, and the number tests call ReleaseVersion.Compare
 * directly.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Thicket.Platform.Logging;
using Thicket.Platform.Services;

namespace Thicket.Platform.Tests;

public sealed class ReleaseFeedTests
{
    /// <summary>An HTTP server on the loopback address that gives every request the same raw answer, or none at all.</summary>
    private sealed class LoopbackFeed : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so tests running side by side do not compete
        /// for one.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        private readonly byte[]? answer;

        public LoopbackFeed(byte[]? answer)
        {
            // The answer is set and the listener started before Serve is queued, because Serve
            // uses both from another thread.
            this.answer = answer;
            listener.Start();
            _ = Task.Run(Serve);
        }

        public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/feed.json";

        /// <summary>
        /// Handles one connection at a time until Dispose cancels the token. The try block
        /// surrounds the whole loop, so an expected exception ends the serving altogether, not just
        /// the current connection.
        /// </summary>
        private async Task Serve()
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    // Disposed at the end of each pass, which closes the connection. An answer
                    // without Content-Length depends on that, as the close is what marks the end
                    // of its body.
                    using var client = await listener.AcceptTcpClientAsync(stop.Token);
                    var stream = client.GetStream();
                    var request = new StringBuilder();
                    var buffer = new byte[1024];
                    // The blank line that ends the request headers may be split over two reads, so
                    // the text gathered so far is searched as a whole.
                    while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int read = await stream.ReadAsync(buffer, stop.Token);
                        if (read == 0)
                        {
                            break;
                        }
                        request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                    }
                    if (answer is null)
                    {
                        // Never answers: the client's time-out must end the request.
                        await Task.Delay(Timeout.Infinite, stop.Token);
                    }
                    await stream.WriteAsync(answer, stop.Token);
                }
            }
            catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The test is over, or the client went away.
            }
        }

        public void Dispose()
        {
            // Cancelling first releases a pending accept, read or endless delay. The token source
            // is disposed last because the other steps and Serve may still need it.
            stop.Cancel();
            listener.Stop();
            stop.Dispose();
        }
    }

    /// <summary>
    /// Builds a whole raw answer. Content-Length counts UTF-8 bytes, not characters, so a body with
    /// non-ASCII text would still match it; with withLength false the header is left out and the
    /// body runs until the connection closes.
    /// </summary>
    private static byte[] Http(string status, string body, bool withLength = true) => Encoding.UTF8.GetBytes(
        $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nConnection: close\r\n" + (withLength ? $"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\n" : string.Empty) + "\r\n" + body);

    /// <summary>
    /// Valid JSON with a version newer than 0.9.0, so if the size were ignored the check would
    /// succeed and offer an update. A length of 70,000 gives 70,028 bytes with the 28 around the
    /// padding.
    /// </summary>
    private static string Padded(int length) => "{\"version\":\"1.0.0\",\"pad\":\"" + new string('x', length) + "\"}";

    /// <summary>
    /// The columns are the case name, the raw answer, whether the check succeeds and whether an
    /// update is offered, all against 0.9.0. As text "0.10.0" sorts before "0.9.0", but by number
    /// 10 is above 9. The 404 row carries version 9.0.0, so reading the body without looking at the
    /// status would show up as an offer.
    /// </summary>
    public static TheoryData<string, byte[]?, bool, bool> Answers => new()
    {
        { "newer by number, not by text", Http("200 OK", """{ "version": "0.10.0", "page": "https://example.org/thicket" }"""), true, true },
        { "newer with a v and fewer parts", Http("200 OK", """{"version":"v1"}"""), true, true },
        { "the same", Http("200 OK", """{"version":"0.9.0"}"""), true, false },
        { "older", Http("200 OK", """{"version":"0.8.12"}"""), true, false },
        { "a pre-release of this version", Http("200 OK", """{"version":"0.9.0-beta"}"""), true, false },
        { "server error", Http("500 Internal Server Error", "oops"), false, false },
        { "not found", Http("404 Not Found", """{"version":"9.0.0"}"""), false, false },
        { "a redirect is not followed", Encoding.ASCII.GetBytes("HTTP/1.1 302 Found\r\nLocation: http://example.org/\r\nContent-Length: 0\r\n\r\n"), false, false },
        { "garbage", Http("200 OK", "<html>not a feed</html>"), false, false },
        { "no version", Http("200 OK", """{"page":"https://example.org"}"""), false, false },
        { "a version that is no number", Http("200 OK", """{"version":"latest"}"""), false, false },
        { "the version as a number", Http("200 OK", """{"version":1.2}"""), false, false },
        { "oversized, said in its length", Http("200 OK", Padded(70_000)), false, false },
        { "oversized, without a length", Http("200 OK", Padded(70_000), withLength: false), false, false },
        { "no answer: time-out", null, false, false },
    };

    // Catches versions compared as text, failures taken for "no update", an unbounded read, or a request that never ends.
    [Theory]
    [MemberData(nameof(Answers))]
    public async Task TheFeedsAnswerIsReadAsAnUpdateOrAFailure(string what, byte[]? answer, bool succeeded, bool offered)
    {
        // Declared before the check, so it is disposed after it and outlives the client's use of
        // it.
        using var server = new LoopbackFeed(answer);
        // A short time-out only where no answer comes: a busy machine may take longer than that for the first request.
        var log = new MemoryLog();
        using var check = new ReleaseFeedUpdateCheck(new ReleaseFeedSettings { Address = server.Address, Timeout = answer is null ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(20) }, "0.9.0", log);

        var result = await check.CreateClient().RequestUpdateInfo(CancellationToken.None);

        // The case name goes into the message because a plain comparison of results would not say
        // which answer was misread.
        Assert.True(result == new UpdateCheckResult(succeeded, offered), $"{what}: got {result}");
        // A warning must be logged exactly when the check fails: a silent failure and a warning on
        // a good answer both break this.
        Assert.Equal(!succeeded, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("Update check", StringComparison.Ordinal)));
    }

    // Catches a feed asked over plain http across the network, or a client made without any address.
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("http://example.org/feed.json", false)]
    [InlineData("ftp://example.org/feed.json", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://example.org/feed.json", true)]
    [InlineData("http://127.0.0.1:8080/feed.json", true)]
    [InlineData("http://localhost/feed.json", true)]
    [InlineData("http://[::1]/feed.json", true)]
    public void OnlyHttpsOrThisMachineIsAsked(string? address, bool allowed)
    {
        // The constructor takes even a null or forbidden address without throwing; the refusal is
        // expected from CreateClient.
        using var check = new ReleaseFeedUpdateCheck(new ReleaseFeedSettings { Address = address }, "0.1.0", new MemoryLog());
        if (allowed)
        {
            Assert.NotNull(check.CreateClient());
        }
        else
        {
            Assert.Throws<InvalidOperationException>(() => check.CreateClient());
        }
    }

    /// <summary>
    /// Missing parts count as zero, a leading v and the text after a plus are ignored, and a
    /// pre-release comes before its own release. The numbers decide first: 1.0.1-rc is still above
    /// 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("0.10.0", "0.9.0", 1)]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("v2.0.1", "2.0.1+abc", 0)]
    [InlineData("1.0.0-beta", "1.0.0", -1)]
    [InlineData("1.0.0-beta.2", "1.0.0-beta.1", 1)]
    [InlineData("1.0.1-rc", "1.0.0", 1)]
    [InlineData("0.9.9", "0.10", -1)]
    public void ReleaseNumbersCompareByTheirParts(string a, string b, int sign)
    {
        // Only the sign is compared, so Compare may return a difference of another size. A null
        // result, meaning no valid number, would throw here and fail the test.
        Assert.Equal(sign, Math.Sign(ReleaseVersion.Compare(a, b)!.Value));
    }

    /// <summary>
    /// Null stands for "cannot be compared", which keeps bad text apart from 0 for equal versions.
    /// The rows include an empty part, a fifth part, a leading minus and a dash with nothing after
    /// it.
    /// </summary>
    [Theory]
    [InlineData("latest")]
    [InlineData("1..2")]
    [InlineData("1.2.3.4.5")]
    [InlineData("-1.0")]
    [InlineData("1.0-")]
    [InlineData("")]
    [InlineData(null)]
    public void TextThatIsNoReleaseNumberIsNotCompared(string? text)
    {
        Assert.Null(ReleaseVersion.Compare(text, "1.0.0"));
    }
}
