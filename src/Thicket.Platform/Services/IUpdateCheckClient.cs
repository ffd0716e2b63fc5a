namespace Thicket.Platform.Services;

/// <summary>Asks the store whether a newer version of this application is offered.</summary>
public interface IUpdateCheckClient
{
    /// <summary>
    /// Starts the request. The task may complete on any thread and never faults for a failure of
    /// the store (that is an answer that did not succeed); the game polls it from its frame, so no
    /// answer runs game code off the main thread.
    /// </summary>
    Task<UpdateCheckResult> RequestUpdateInfo(CancellationToken cancel);
}
