namespace Thicket.Platform.Services;

/// <summary>Asks the store whether a newer version is offered.</summary>
public interface IUpdateCheckService
{
    /// <summary>Starts a check; the callback runs on the main thread when it has an answer.</summary>
    void RequestUpdateInfo(Action<UpdateCheckResult> completed);
}
