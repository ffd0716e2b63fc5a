/*
 * Picks the data folder's path from the first usable source, counting blank values as missing; it
 * only works out the path and does not create the folder.
 */
namespace Thicket.Desktop;

/// <summary>Where the game keeps its data: --data-dir, else THICKET_DATA_DIR, else $XDG_DATA_HOME/thicket, else ~/.local/share/thicket.</summary>
internal static class DataLocation
{
    public const string EnvironmentVariable = "THICKET_DATA_DIR";

    public static string Resolve(string? fromCommandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
        {
            return Path.GetFullPath(fromCommandLine);
        }
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        string? xdg = environment("XDG_DATA_HOME");
        // A relative value is skipped, as the XDG convention asks, whereas relative paths from the
        // two sources above are resolved against the current folder.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "thicket");
        }
        string? home = environment("HOME");
        // HOME is often unset on Windows, so the system's profile folder stands in.
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".local", "share", "thicket");
    }
}
