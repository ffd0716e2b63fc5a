using Thicket.Platform.Logging;

namespace Thicket.Shell;

public static partial class Global
{
    /// <summary>
    /// Opens the game's store page. A desktop has no store app for a "market://" address, so the
    /// game's web page (<see cref="gameLink"/>) is opened through the platform's address opener.
    /// </summary>
    public static void ComeToMarketPage()
    {
        if (!Engine.Services.UrlOpener.Open(gameLink))
        {
            Engine.Log.Warn($"The store page '{gameLink}' could not be opened.");
        }
    }
}
