using System.Diagnostics;
using Thicket.Platform.Logging;
using Thicket.Platform.Services;

namespace Thicket.Desktop;

/// <summary>
/// Opens checked http and https addresses in the desktop's browser. The address is handed over
/// as one argument of the opener program, never through a shell.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    private readonly ILog log;

    public SystemUrlOpener(ILog log) => this.log = log;

    public bool Open(string address)
    {
        if (StartInfoFor(address) is not { } start)
        {
            log.Warn("Open address: refused an address that is not a plain http or https link.");
            return false;
        }
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            log.Warn($"Open address: '{start.FileName}' could not be started ({ex.Message}).");
            return false;
        }
    }

    /// <summary>
    /// How the opener program is started for an address: the program itself (no shell, so no
    /// character of the address means anything to one), the checked address as its only argument;
    /// null for anything but an absolute http or https address.
    /// </summary>
    internal static ProcessStartInfo? StartInfoFor(string? address)
    {
        if (!SafeAddress.TryParse(address, out var uri))
        {
            return null;
        }
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }
}
