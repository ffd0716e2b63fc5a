using System.Globalization;
using Thicket.Platform.Logging;

namespace Thicket.Desktop.Tests;

/// <summary>The fontconfig look-up, with stand-in matchers (small shell scripts) in place of fc-match.</summary>
public sealed class FontFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("thicket-fonts-").FullName;

    [Theory]
    [InlineData("printf '/fonts/%s.ttf' \"$2\"", "/fonts/Stand-in.ttf")]
    // Far more on stderr than a pipe holds, then the answer: read alongside, it cannot stall the matcher.
    [InlineData("head -c 300000 /dev/zero | tr '\\0' x >&2; printf '/fonts/%s.otf\\n' \"$2\"", "/fonts/Stand-in.otf")]
    [InlineData("printf '/fonts/%s.pcf' \"$2\"", null)]
    [InlineData("printf '/fonts/%s.ttf' \"$2\"; exit 1", null)]
    public void TheMatchersAnswerIsTakenWhenItNamesAFontFile(string body, string? expected)
    {
        string matcher = Script("[ \"$1\" = '--format=%{file}' ] || exit 3\n" + body);
        var log = new MemoryLog();
        Assert.Equal(expected, FontFiles.FontConfigMatch(matcher, "Stand-in", TimeSpan.FromSeconds(20), log));
        Assert.Empty(log.Entries);
    }

    // Catches the time limit starting only after the whole output was read: a matcher that hangs
    // (fontconfig building its cache on a slow disk) held the game's start until it ended by itself.
    [Fact]
    public void AMatcherThatHangsIsStoppedWithItsChildAndGivesNothing()
    {
        string pids = Path.Combine(folder, "pids");
        string matcher = Script($"sleep 30 & echo $$ $! > '{pids}'; wait; echo /fonts/Late.ttf");
        var log = new MemoryLog();

        Assert.Null(FontFiles.FontConfigMatch(matcher, "Stand-in", TimeSpan.FromSeconds(2), log));

        Assert.True(log.Contains("gave no answer within 2 s and was stopped"), "the time-out is not logged");
        Assert.True(File.Exists(pids), "the stand-in did not start its child within the limit");
        foreach (var pid in File.ReadAllText(pids).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(Ends(int.Parse(pid, CultureInfo.InvariantCulture)), $"process {pid} of the matcher is still running");
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Script(string body)
    {
        string path = Path.Combine(folder, $"matcher-{Guid.NewGuid():N}.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        Assert.SkipWhen(OperatingSystem.IsWindows(), "the stand-in matchers are shell scripts");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return path;
    }

    /// <summary>Whether a process ends (or is only left to be reaped) within a generous while; a live one runs on.</summary>
    private static bool Ends(int pid)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(10))
        {
            string stat;
            try
            {
                stat = File.ReadAllText($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/stat");
            }
            catch (IOException)
            {
                return true;
            }
            // The state follows the parenthesised command name: Z for a zombie, X for dead.
            char state = stat[(stat.LastIndexOf(')') + 2)..][0];
            if (state is 'Z' or 'X')
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }
}
