using Thicket.Desktop;
using Thicket.Platform.Logging;

var (options, exitCode) = CommandLine.Parse(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
if (options is null)
{
    return exitCode;
}
using var logFile = LogFile.Open(options.DataDirectory);
ILog log = logFile is null ? new TextWriterLog(Console.Error) : new FanOutLog(new TextWriterLog(Console.Error), new TextWriterLog(logFile));
return new DesktopApp(options, log).Run();
