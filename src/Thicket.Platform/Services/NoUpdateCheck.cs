namespace Thicket.Platform.Services;

/// <summary>A store that offers no update (a desktop build has no store to ask).</summary>
public sealed class NoUpdateCheck : IUpdateCheckService
{
    public void RequestUpdateInfo(Action<UpdateCheckResult> completed) => completed?.Invoke(new UpdateCheckResult(true, false));
}
