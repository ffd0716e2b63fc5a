using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;

namespace Thicket.Desktop;

/// <summary>
/// The window's place kept in the data folder between runs ("window.json"). Only a regular file of
/// a few kilobytes is read; one that cannot be used is one line in the log, and the window opens
/// where a new one would (the file is written over when the window closes). Writing goes through
/// a temporary file and a rename, so a crash leaves the old place or the new one.
/// </summary>
internal static class WindowGeometryFile
{
    public const string FileName = "window.json";

    private const long MaxBytes = 4096;

    /// <summary>The kept place, or null when there is none or it cannot be used (logged).</summary>
    public static WindowGeometry? Read(string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!RegularFile.Exists(path))
        {
            return null;
        }
        byte[]? bytes;
        string? problem;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxBytes, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            bytes = null;
            problem = "reading it failed: " + ex.Message;
        }
        var geometry = bytes is null ? null : WindowGeometryText.Parse(bytes, out problem);
        if (geometry is null)
        {
            log.Warn($"Window: the kept place in '{path}' cannot be used ({problem}); the window opens where a new one does.");
        }
        return geometry;
    }

    /// <summary>Keeps the place; false when it could not be written (logged).</summary>
    public static bool Write(string path, WindowGeometry geometry, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // One temporary name: a file left by a killed write is simply written over by the next one.
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(WindowGeometryText.Format(geometry)));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Window: its place could not be kept in '{path}' ({ex.Message}).");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the next write replaces it.
            }
            return false;
        }
    }
}
