using Thicket.Platform.Core;
using Thicket.Platform.Ui;

namespace Thicket.Shell;

/// <summary>The version text of a screen ("VersionText"): the version in the current language, with the tester's diagnostic codes.</summary>
internal sealed class VersionInfo
{
    private readonly Engine engine;
    private readonly RunSettings settings;
    private readonly GlobalState state;

    public VersionInfo(Engine engine, RunSettings settings, GlobalState state)
    {
        this.engine = engine;
        this.settings = settings;
        this.state = state;
    }

    /// <summary>Rewrites the version text of the current scene; a scene without one is left alone.</summary>
    public void ResetVersionInfo()
    {
        var text = engine.Find("VersionText")?.GetComponent<Text>();
        if (text is null)
        {
            return;
        }
        // The word before the number follows the language; without a table it stays the short English one.
        string word = settings.GetLocalizedText("VersWord");
        var value = (word.Length > 0 ? word : "Vers:") + " " + settings.GameVersion;
        if (settings.IsTester)
        {
            value += " +" + (state.AnalyticsAppIsLoad ? "ga" : "nga") + " +" + settings.strUpdateAvailability;
            if (settings.UsingAdsType == Global.AdsType.EngineAds)
            {
                value += " + " + (engine.Services.Ads.IsSupported ? "iS" : "niS");
            }
        }
        text.Value = value;
    }
}
