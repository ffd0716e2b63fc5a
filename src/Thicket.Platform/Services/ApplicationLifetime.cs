/*
 * Holds the version and store identifier given at construction, plus a quit flag. Quit only sets
 * the flag and raises no event, so a host must read QuitRequested.
 */
namespace Thicket.Platform.Services;

public sealed class ApplicationLifetime : IApplicationLifetime
{
    public ApplicationLifetime(string version, string storeIdentifier = "org.thicket.game")
    {
        Version = version;
        StoreIdentifier = storeIdentifier;
    }

    public string Version { get; }

    public string StoreIdentifier { get; }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
