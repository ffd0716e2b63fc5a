using Thicket.Platform.Logging;
using Thicket.Platform.Services;
using Thicket.Tutorial;

namespace Thicket.Shell;

public static partial class Global
{
    /// <summary>The store app's address of the game; no desktop can open it.</summary>
    public static string MarketAddress => "market://details?id=" + GameServicesSettings.StoreApplicationId;

    /// <summary>
    /// Opens the game's store page. A phone's store address ("market://") has nothing to open it
    /// on a desktop, so the game's web page (<see cref="gameLink"/>) opens in the browser instead.
    /// </summary>
    public static void ComeToMarketPage()
    {
        string link = gameLink;
        Engine.Log.Info($"Store page: '{MarketAddress}' needs a phone's store app; opening the game's web page '{link}' instead.");
        bool opened = false;
        ServiceCalls.Guard("Opening the store page", () => opened = Engine.Services.UrlOpener.Open(link));
        if (!opened)
        {
            Engine.Log.Warn($"Store page: the web page '{link}' could not be opened.");
        }
    }

    /// <summary>
    /// Asks the game services for their leaderboard screen; local ones have none of their own,
    /// so the menu's leaderboard window shows their tables.
    /// </summary>
    public static void ShowLiderBoard()
    {
        var services = Engine.Services.GameServices;
        ServiceCalls.Guard("Showing the leaderboard", services.ShowLeaderboard);
        if (services is not ILocalLeaderboard local)
        {
            return;
        }
        if (Engine.FindObjectOfType<LeaderboardWindow>() is not { } window)
        {
            Engine.Log.Warn("This screen has no leaderboard window; the leaderboard is not shown.");
            return;
        }
        window.Open(local);
    }

    /// <summary>Shares the game's description with its link; once handed over, a short notice says where it went.</summary>
    public static void Share()
    {
        string text = GameDescription;
        string link = gameLink;
        if (ServiceCalls.Guard("Sharing the game", () => Engine.Services.Share.Share(text, link)))
        {
            NoticeBehavior.ShowNotifiactions([new NoticeShared()]);
        }
    }
}
