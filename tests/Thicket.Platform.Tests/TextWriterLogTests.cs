using Thicket.Platform.Logging;

namespace Thicket.Platform.Tests;

public sealed class TextWriterLogTests
{
    // Catches a failing writer (a full disk, a closed stream) throwing out of a log line into the
    // game, or being tried again and again, or the failure being said more than once.
    [Theory]
    [InlineData("full disk")]
    [InlineData("closed descriptor")]
    [InlineData("closed writer")]
    public void AWriterThatFailsIsGivenUpAtItsFirstFailureAndSaidOnce(string failure)
    {
        var writer = new FailingWriter(failure switch
        {
            "full disk" => new IOException("No space left on device"),
            "closed descriptor" => new UnauthorizedAccessException("Access to the path is denied."),
            _ => new ObjectDisposedException("writer"),
        }, linesBeforeFailing: 2);
        var failures = new List<Exception>();
        var log = new TextWriterLog(writer, failures.Add);

        for (int i = 0; i < 6; i++)
        {
            log.Info($"line {i}");
        }

        Assert.Collection(writer.Lines, l => Assert.EndsWith("info  line 0", l, StringComparison.Ordinal), l => Assert.EndsWith("info  line 1", l, StringComparison.Ordinal));
        Assert.Equal(3, writer.Attempts);
        Assert.Single(failures);
    }

    /// <summary>Takes a number of lines, then throws on every write.</summary>
    private sealed class FailingWriter(Exception failure, int linesBeforeFailing) : TextWriter
    {
        public List<string> Lines { get; } = new();

        public int Attempts { get; private set; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            Attempts++;
            if (Lines.Count >= linesBeforeFailing)
            {
                throw failure;
            }
            Lines.Add(value ?? string.Empty);
        }
    }
}
