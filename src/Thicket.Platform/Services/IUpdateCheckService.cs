namespace Thicket.Platform.Services;

/// <summary>The store's update service: makes the client that asks whether a newer version is offered.</summary>
public interface IUpdateCheckService
{
    /// <summary>
    /// Makes a client; throws <see cref="InvalidOperationException"/> when there is no store to ask
    /// (no release feed set), and the caller then does without an update check.
    /// </summary>
    IUpdateCheckClient CreateClient();
}
