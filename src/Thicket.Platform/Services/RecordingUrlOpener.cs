namespace Thicket.Platform.Services;

/// <summary>Opens nothing; keeps the accepted addresses (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string address)
    {
        if (!SafeAddress.TryParse(address, out var uri))
        {
            return false;
        }
        opened.Add(uri.AbsoluteUri);
        return true;
    }
}
