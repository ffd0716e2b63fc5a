using Thicket.Platform.Logging;

namespace Thicket.Desktop.Tests;

/// <summary>The window's place kept in the data folder: written and read back, and refused when the file is not one.</summary>
public sealed class WindowGeometryFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("thicket-window-file-").FullName;

    private string FilePath => Path.Combine(folder, WindowGeometryFile.FileName);

    [Theory]
    [InlineData(-1280, -20, 540, 960, false)]
    [InlineData(2200, 100, 1080, 1920, true)]
    public void APlaceWrittenIsReadBack(int x, int y, int width, int height, bool fullScreen)
    {
        var log = new MemoryLog();
        var place = new WindowGeometry(x, y, width, height, fullScreen);
        Assert.True(WindowGeometryFile.Write(FilePath, place, log));
        Assert.Equal(place, WindowGeometryFile.Read(FilePath, log));
        Assert.Empty(log.Entries);
        Assert.Equal([WindowGeometryFile.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    public static TheoryData<string, string> HostileTexts => new()
    {
        { "not JSON", "window at 100,100" },
        { "empty", "" },
        { "truncated", """{ "x": 100, "y": 50, "width": 54""" },
        { "an array", "[100, 50, 540, 960, false]" },
        { "nested too deep", """{ "x": { "y": { "z": 1 } } }""" },
        { "a field missing", """{ "x": 100, "y": 50, "width": 540, "fullScreen": false }""" },
        { "a number as text", """{ "x": "100", "y": 50, "width": 540, "height": 960, "fullScreen": false }""" },
        { "a fraction", """{ "x": 100.5, "y": 50, "width": 540, "height": 960, "fullScreen": false }""" },
        { "too large for a number", """{ "x": 99999999999999999999, "y": 50, "width": 540, "height": 960, "fullScreen": false }""" },
        { "a window too small", """{ "x": 100, "y": 50, "width": 12, "height": 960, "fullScreen": false }""" },
        { "a window too big", """{ "x": 100, "y": 50, "width": 540, "height": 1000000, "fullScreen": false }""" },
        { "far beyond any desktop", """{ "x": -2000000000, "y": 50, "width": 540, "height": 960, "fullScreen": false }""" },
        { "full screen as a number", """{ "x": 100, "y": 50, "width": 540, "height": 960, "fullScreen": 1 }""" },
    };

    // Catches a damaged or hand-edited file that crashes the start, opens a window of no size or far
    // off every monitor, or says nothing in the log.
    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void AFileThatIsNotAPlaceIsOneLogLineAndNoPlace(string what, string text)
    {
        File.WriteAllText(FilePath, text);
        AssertRefused(what);
    }

    [Fact]
    public void BinaryBytesAreRefused()
    {
        File.WriteAllBytes(FilePath, [0xFF, 0xFE, 0x00, 0x7B, 0xC3, 0x28, 0x80, 0x0A]);
        AssertRefused("binary bytes");
    }

    public static TheoryData<string> HostileFiles => new() { "directory", "fifo", "device", "huge" };

    // Catches a read that waits for ever on a FIFO, never ends on a link to a device, or takes in a huge file.
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void WhatIsNotARegularSmallFileIsNotRead(string what)
    {
        switch (what)
        {
            case "directory":
                Directory.CreateDirectory(FilePath);
                break;
            case "fifo":
                var (code, output) = Tools.Run("mkfifo", [FilePath]);
                Assert.True(code == 0, output);
                break;
            case "device":
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case "huge":
                File.WriteAllText(FilePath, """{ "x": 100, "y": 50, "width": 540, "height": 960, "fullScreen": false, "pad": 0""" + new string(' ', 100_000) + "}");
                break;
        }
        AssertRefused(what);
    }

    [Fact]
    public void NoFileIsNoPlaceAndNoLogLine()
    {
        var log = new MemoryLog();
        Assert.Null(WindowGeometryFile.Read(FilePath, log));
        Assert.Empty(log.Entries);
    }

    // Catches a write into a folder that cannot take it ending the game at its exit.
    [Fact]
    public void AWriteThatFailsIsOneLogLine()
    {
        var log = new MemoryLog();
        Assert.False(WindowGeometryFile.Write(Path.Combine(folder, "missing", WindowGeometryFile.FileName), new WindowGeometry(0, 0, 540, 960, false), log));
        Assert.Single(log.Entries);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does not matter.
        }
    }

    private void AssertRefused(string what)
    {
        var log = new MemoryLog();
        var place = WindowGeometryFile.Read(FilePath, log);
        Assert.True(place is null, $"{what}: read as {place}");
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(FilePath, line.Message, StringComparison.Ordinal);
    }
}
