namespace Thicket.Platform.Services;

/// <summary>The SDK's rewarded video: loaded on request, shown when loaded, rewarding a video watched through.</summary>
public interface IRewardedVideoAd
{
    event Action? OnAdLoaded;

    event Action? OnAdRewarded;

    event Action? OnAdClosed;

    bool IsLoaded();

    void LoadAd(AdRequest request, string unitId);

    void Show();
}
