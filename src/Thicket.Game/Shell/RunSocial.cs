using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Services;
using Thicket.Services;
using Thicket.Tutorial;

namespace Thicket.Shell;

/// <summary>The run's ways out to the world: the store page, the leaderboard, sharing the game.</summary>
internal sealed class RunSocial
{
    private readonly Engine engine;
    private readonly RunSettings settings;

    public RunSocial(Engine engine, RunSettings settings)
    {
        this.engine = engine;
        this.settings = settings;
    }

    /// <summary>The store app's address of the game; no desktop can open it.</summary>
    public static string MarketAddress => "market://details?id=" + GameServicesSettings.StoreApplicationId;

    /// <summary>
    /// Opens the game's store page. A phone's store address ("market://") has nothing to open it
    /// on a desktop, so the game's web page (<see cref="RunSettings.gameLink"/>) opens in the browser instead.
    /// </summary>
    public void ComeToMarketPage()
    {
        string link = settings.gameLink;
        engine.Log.Info($"Store page: '{MarketAddress}' needs a phone's store app; opening the game's web page '{link}' instead.");
        bool opened = false;
        ServiceCalls.Guard(engine.Log, "Opening the store page", () => opened = engine.Services.UrlOpener.Open(link));
        if (!opened)
        {
            engine.Log.Warn($"Store page: the web page '{link}' could not be opened.");
        }
    }

    /// <summary>
    /// Asks the game services for their leaderboard screen; local ones have none of their own,
    /// so the menu's leaderboard window shows their tables.
    /// </summary>
    public void ShowLiderBoard()
    {
        var services = engine.Services.GameServices;
        ServiceCalls.Guard(engine.Log, "Showing the leaderboard", services.ShowLeaderboard);
        if (services is not ILocalLeaderboard local)
        {
            return;
        }
        if (engine.FindObjectOfType<LeaderboardWindow>() is not { } window)
        {
            engine.Log.Warn("This screen has no leaderboard window; the leaderboard is not shown.");
            return;
        }
        window.Open(local);
    }

    /// <summary>Shares the game's description with its link; once handed over, a short notice says where it went.</summary>
    public void Share()
    {
        string text = settings.GetLocalizedText("GameDescription");
        string link = settings.gameLink;
        if (ServiceCalls.Guard(engine.Log, "Sharing the game", () => engine.Services.Share.Share(text, link)))
        {
            NoticeBehavior.ShowNotifiactions([new NoticeShared()]);
        }
    }
}
