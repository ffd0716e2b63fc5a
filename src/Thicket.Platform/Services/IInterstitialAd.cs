namespace Thicket.Platform.Services;

/// <summary>One interstitial of the SDK, made for a unit: loaded with a request, shown once, then destroyed.</summary>
public interface IInterstitialAd
{
    event Action? OnAdLoaded;

    /// <summary>Raised with the SDK's reason when a load fails.</summary>
    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    bool IsLoaded();

    void LoadAd(AdRequest request);

    void Show();

    void Destroy();
}
