using Thicket.Platform.Logging;

namespace Thicket.Desktop.Tests;

public sealed class LogFileTests
{
    // Catches a full disk taking the game down: a log line that throws out of the log, or the lines
    // the file kept but could not write thrown at exit when the file is closed.
    [Theory]
    [InlineData("full from the start")]
    [InlineData("full after the first lines")]
    [InlineData("/dev/full")]
    public void AFullDiskNeitherThrowsNorSilencesTheConsole(string disk)
    {
        Assert.SkipWhen(disk == "/dev/full" && !File.Exists("/dev/full"), "no /dev/full here");
        // Buffered as a file is, so that what the disk refused is still held when the file is closed.
        Stream stream = disk switch
        {
            "full from the start" => new BufferedStream(new FullDisk(0)),
            "full after the first lines" => new BufferedStream(new FullDisk(100)),
            _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write),
        };
        var console = new MemoryLog();
        var file = new LogFile(stream, "thicket.log", console);
        var log = new FanOutLog(console, file);
        for (int i = 0; i < 5; i++)
        {
            log.Info($"line {i}");
        }
        file.Dispose();

        for (int i = 0; i < 5; i++)
        {
            Assert.True(console.Contains($"line {i}"), $"the console lost line {i}");
        }
        var notice = Assert.Single(console.Entries, e => e.Message.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, notice.Level);
        Assert.Contains("'thicket.log'", notice.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LinesReachTheFileAndTheLastRunIsKept()
    {
        string folder = Directory.CreateTempSubdirectory("thicket-log-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "thicket.log"), "the run before\n");
            var console = new MemoryLog();
            using (var file = LogFile.Open(folder, console))
            {
                Assert.NotNull(file);
                file.Info("this run");
            }
            Assert.Contains("this run", File.ReadAllText(Path.Combine(folder, "thicket.log")), StringComparison.Ordinal);
            Assert.Equal("the run before\n", File.ReadAllText(Path.Combine(folder, "thicket.log.1")));
            Assert.Empty(console.Entries);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A file on a disk with room for a number of bytes; past that every write fails as a full disk does.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            Claim(count);
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Claim(buffer.Length);
            base.Write(buffer);
        }

        private void Claim(int count)
        {
            if (Length + count > room)
            {
                throw new IOException("No space left on device");
            }
        }
    }
}
