namespace Thicket.Desktop;

/// <summary>The log of the last run in the data folder ("thicket.log"; the run before is kept as "thicket.log.1").</summary>
internal static class LogFile
{
    public static StreamWriter? Open(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            string path = Path.Combine(dataDirectory, "thicket.log");
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            return new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file in '{dataDirectory}' cannot be written ({ex.Message}); logging to the console only.");
            return null;
        }
    }
}
