using Thicket.Desktop;
using Thicket.Platform.Logging;

// A closed or full stdout or stderr must not end the game: what cannot be shown there is dropped.
Console.SetOut(new FailSafeWriter(Console.Out));
Console.SetError(new FailSafeWriter(Console.Error));
var (options, exitCode) = CommandLine.Parse(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
if (options is null)
{
    return exitCode;
}
var console = new TextWriterLog(Console.Error);
using var logFile = LogFile.Open(options.DataDirectory, console);
ILog log = logFile is null ? console : new FanOutLog(console, logFile);
return new DesktopApp(options, log).Run();
