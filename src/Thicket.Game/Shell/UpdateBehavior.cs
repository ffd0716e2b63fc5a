using System.Diagnostics.CodeAnalysis;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Services;
using Thicket.Platform.Timing;
using Thicket.Screen;

namespace Thicket.Shell;

/// <summary>
/// The store update check of the main menu: each time the menu starts it asks the store once
/// whether a newer version is offered, leaves the answer's code for the tester's version text,
/// and shows the update link only when an update is offered. The game never updates itself; the
/// player follows the link to the store page.
/// </summary>
public sealed class UpdateBehavior : Component
{
    /// <summary>The update link; shown only while an update is offered.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? linkObject;

    private IUpdateCheckClient? client;
    private Screen.ButtonAnim? linkButton;
    private CancellationTokenSource? cancel;

    // The run whose update code, version text and store page the check works with, taken when it is made.
    private readonly GameRun run = GameRun.Current;

    protected override void Start()
    {
        linkObject?.SetActive(false);
        linkButton = linkObject?.GetComponent<Screen.ButtonAnim>();
        if (linkButton is not null)
        {
            linkButton.OnPressed += OnLinkClick;
        }
        try
        {
            client = Engine.Services.UpdateCheck.CreateClient();
        }
        catch (InvalidOperationException ex)
        {
            // No store to ask: the menu goes on without the check, and the code keeps its last value.
            Engine.Log.Info($"No update check: {ex.Message}");
            return;
        }
        StartRoutine(CheckForUpdate());
    }

    protected override void OnDestroy()
    {
        if (linkButton is not null)
        {
            linkButton.OnPressed -= OnLinkClick;
        }
        // A request still out when the menu goes is not waited for.
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
    }

    /// <summary>Asks the store once and polls the answer every frame; the code becomes "ua", "nua" or "eua".</summary>
    public IEnumerator<Wait> CheckForUpdate()
    {
        if (client is null)
        {
            yield break;
        }
        cancel = new CancellationTokenSource();
        Task<UpdateCheckResult> request;
        try
        {
            request = client.RequestUpdateInfo(cancel.Token);
        }
        catch (InvalidOperationException ex)
        {
            request = Task.FromException<UpdateCheckResult>(ex);
        }
        run.Settings.strUpdateAvailability = "nui";
        run.VersionInfo.ResetVersionInfo();
        yield return Wait.Until(() => request.IsCompleted);

        string code;
        if (request.IsCompletedSuccessfully && request.Result.Succeeded)
        {
            bool offered = request.Result.UpdateAvailable;
            linkObject?.SetActive(offered);
            code = offered ? "ua" : "nua";
        }
        else
        {
            if (request.Exception is { } failure)
            {
                Engine.Log.Warn($"Update check failed: {failure.GetBaseException().Message}");
            }
            linkObject?.SetActive(false);
            code = "eua";
        }
        run.Settings.strUpdateAvailability = code;
        run.VersionInfo.ResetVersionInfo();
    }

    /// <summary>The update link's press: the store page.</summary>
    public void OnLinkClick() => run.Social.ComeToMarketPage();
}
