namespace Thicket.Shell;

public static partial class Global
{
    /// <summary>The store app's address of the game; no desktop can open it.</summary>
    public static string MarketAddress => RunSocial.MarketAddress;

    /// <summary>Opens the game's store page (on a desktop, the game's web page <see cref="gameLink"/>).</summary>
    public static void ComeToMarketPage() => GameRun.Current.Social.ComeToMarketPage();

    /// <summary>Shows the game services' leaderboard, or the menu's leaderboard window for local ones.</summary>
    public static void ShowLiderBoard() => GameRun.Current.Social.ShowLiderBoard();

    /// <summary>Shares the game's description with its link.</summary>
    public static void Share() => GameRun.Current.Social.Share();
}
