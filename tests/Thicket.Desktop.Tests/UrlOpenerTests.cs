namespace Thicket.Desktop.Tests;

/// <summary>How the desktop would start the browser for an address: never through a shell, the address one argument.</summary>
public class UrlOpenerTests
{
    // Catches an address that is not a web link reaching the opener program (a file, a script, a store app's scheme).
    [Theory]
    [InlineData("market://details?id=org.thicket.game")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.org/game")]
    [InlineData("-e https://example.org")]
    [InlineData("https://example.org/a b")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingButAnAbsoluteWebAddressIsRefused(string? address) => Assert.Null(SystemUrlOpener.StartInfoFor(address));

    // Catches a start through a shell, or an address split into several arguments where a shell or the opener could read its characters.
    [Theory]
    [InlineData("https://example.org/game", "https://example.org/game")]
    [InlineData("http://example.org/a;rm%20-rf%20~&x=$(id)", "http://example.org/a;rm%20-rf%20~&x=$(id)")]
    [InlineData("HTTPS://Example.ORG", "https://example.org/")]
    public void AWebAddressIsTheOnlyArgumentOfTheOpenerStartedDirectly(string address, string argument)
    {
        var start = SystemUrlOpener.StartInfoFor(address);
        Assert.NotNull(start);
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal([argument], start.ArgumentList);
        Assert.Empty(start.Arguments);
    }
}
