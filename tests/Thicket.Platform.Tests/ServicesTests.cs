/*
 * Checks which web addresses may be opened and which content files may be read by name. The
 * address tests call SafeAddress directly and through RecordingUrlOpener. The content tests use
 * Write to put real files into a temporary folder, mostly in and around a "content" subfolder, and
 * then ask a DirectoryContentSource for them. xUnit creates a new instance of the class for every
 * test case, so each case gets its own folder, which Dispose deletes afterwards.
 */
using System.Text;
using Thicket.Platform.Services;

namespace Thicket.Platform.Tests;

public sealed class ServicesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("thicket-content-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/path/page?q=1&r=%20#top")]
    [InlineData("HTTPS://Example.COM/")]
    [InlineData("https://example.com:8443/x")]
    public void SafeAddressAcceptsAbsoluteWebAddresses(string address)
    {
        Assert.True(SafeAddress.TryParse(address, out var uri));
        // Uri gives the scheme in lower case, so the row with HTTPS in capitals passes this
        // comparison too.
        Assert.True(uri.Scheme is "http" or "https");
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/page.html")]
    [InlineData("example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/ --flag")]
    [InlineData("https://example.com/\nsecond")]
    [InlineData("https://example.com/\ttab")]
    [InlineData("https://example.com/\u00a0")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void SafeAddressRefusesEverythingElse(string? address)
    {
        Assert.False(SafeAddress.TryParse(address, out var uri));
        // A refusal also leaves the out value null, so a caller cannot go on with a half-parsed
        // address.
        Assert.Null(uri);
    }

    [Fact]
    public void SafeAddressRefusesOverlongAddresses()
    {
        // Well formed apart from its 2,120 characters, so only the length can be the reason for
        // the refusal.
        Assert.False(SafeAddress.TryParse("https://example.com/" + new string('a', 2100), out _));
    }

    [Fact]
    public void UrlOpenerKeepsOnlyTheAddressesItAccepted()
    {
        var opener = new RecordingUrlOpener();

        Assert.True(opener.Open("https://example.com/a"));
        Assert.False(opener.Open("javascript:alert(1)"));

        // The refused address must leave no trace in the list, although Open was called with it.
        Assert.Equal(["https://example.com/a"], opener.Opened);
    }

    /// <summary>
    /// Creates the missing folders on the way and returns the full path, which the absolute-name
    /// case below needs. The path is relative to the temporary folder, not to "content", so files
    /// can be placed outside the source as well.
    /// </summary>
    private string Write(string relative, string text)
    {
        string path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("notes.txt", "top")]
    [InlineData("sub/inner.txt", "inner")]
    public void ContentSourceReadsFilesInsideItsFolder(string name, string expected)
    {
        Write("content/notes.txt", "top");
        Write("content/sub/inner.txt", "inner");
        var source = new DirectoryContentSource(Path.Combine(folder, "content"));

        Assert.True(source.TryReadText(name, out var text));
        Assert.Equal(expected, text);
    }

    // Each name points at a file that exists, so a refusal is the rule at work, not a missing file.
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("sub/../../secret.txt")]
    [InlineData("./notes.txt")]
    [InlineData("sub//inner.txt")]
    [InlineData("sub\\inner.txt")]
    [InlineData("ABSOLUTE")]
    [InlineData("")]
    public void ContentSourceRefusesNamesThatCouldLeaveItsFolder(string name)
    {
        string secret = Write("secret.txt", "secret");
        Write("content/notes.txt", "top");
        Write("content/sub/inner.txt", "inner");
        // A file whose name really holds a backslash, so that the backslash case is not refused by accident.
        Write("content/sub\\inner.txt", "odd");
        // Attribute arguments must be constants, but the full path is known only at run time, so
        // this marker is swapped for it. Path.Combine drops its first part when the second is
        // absolute, so simply joining the two would reach the secret.
        if (name == "ABSOLUTE")
        {
            name = secret;
        }
        var source = new DirectoryContentSource(Path.Combine(folder, "content"));

        Assert.False(source.TryReadBytes(name, out var data));
        Assert.Null(data);
    }

    [Fact]
    public void ContentSourceDoesNotReachASiblingFolderWithTheSamePrefix()
    {
        // The full path of this folder begins with the same characters as "content", so a prefix
        // comparison without a closing separator would take the leak for a file inside.
        Write("content-extra/leak.txt", "leak");
        Write("content/notes.txt", "top");
        var source = new DirectoryContentSource(Path.Combine(folder, "content"));

        Assert.False(source.TryReadBytes("../content-extra/leak.txt", out _));
    }

    [Fact]
    public void ContentSourceGivenItsFolderWithATrailingSeparatorStillReads()
    {
        Write("content/notes.txt", "top");
        // A source that always added a separator of its own would end up with two here and could
        // refuse its own files.
        var source = new DirectoryContentSource(Path.Combine(folder, "content") + Path.DirectorySeparatorChar);

        Assert.True(source.TryReadBytes("notes.txt", out var data));
        Assert.Equal("top", Encoding.UTF8.GetString(data));
    }

    [Fact]
    public void ContentTextWithBadUtf8IsNotRead()
    {
        // The byte 0xff never occurs in valid UTF-8. Reading bytes must still work, while reading
        // text has to fail rather than return a replacement character between a and b.
        File.WriteAllBytes(Path.Combine(folder, "bad.txt"), [0x61, 0xff, 0x62]);
        var source = new DirectoryContentSource(folder);

        Assert.True(source.TryReadBytes("bad.txt", out _));
        Assert.False(source.TryReadText("bad.txt", out _));
    }
}
