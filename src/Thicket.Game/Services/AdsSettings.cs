namespace Thicket.Services;

/// <summary>Identifiers of the ad networks and the rules of the local ones, settings of this build.</summary>
public static class AdsSettings
{
    /// <summary>The rewarded-video unit of the mobile ads SDK.</summary>
    public static string RewardedVideoUnitId { get; set; } = "thicket-rewarded-video";

    /// <summary>The interstitial unit of the mobile ads SDK.</summary>
    public static string InterstitialUnitId { get; set; } = "thicket-interstitial";

    /// <summary>The game as the engine's ad network knows it.</summary>
    public static string EngineGameId { get; set; } = "thicket-desktop";

    /// <summary>The placement of rewarded ads, and the network's default placement.</summary>
    public const string RewardedPlacement = "Rewarded_Android";

    /// <summary>How long a local interlude lasts, in seconds of real time.</summary>
    public static float InterludeSeconds { get; set; } = 12f;

    /// <summary>
    /// Real time after a rewarded interlude before the next one is ready, so that axes cannot be
    /// farmed by watching one interlude after another.
    /// </summary>
    public static double RewardCooldownSeconds { get; set; } = 90.0;
}
