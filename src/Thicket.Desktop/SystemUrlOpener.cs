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
        if (!SafeAddress.TryParse(address, out var uri))
        {
            log.Warn("Open address: refused an address that is not a plain http or https link.");
            return false;
        }
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            log.Warn($"Open address: '{opener}' could not be started ({ex.Message}).");
            return false;
        }
    }
}
