namespace Thicket.Platform.Services;

/// <summary>The application as the host runs it: its version, store identifier and quitting.</summary>
public interface IApplicationLifetime
{
    string Version { get; }

    /// <summary>The application's identifier in the store (used for its store page).</summary>
    string StoreIdentifier { get; }

    bool QuitRequested { get; }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    void Quit();
}
