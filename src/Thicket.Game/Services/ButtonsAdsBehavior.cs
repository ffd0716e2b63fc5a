using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Shell;

namespace Thicket.Services;

/// <summary>The watch-ad button: the release of a press on it asks the ad component of the chosen network (on the button or its nearest parent that has one) for an ad.</summary>
public sealed class ButtonsAdsBehavior : Component, IPointerUpHandler, IKeyFocusable
{
    // The run whose ad network the button asks for, taken when it is made.
    private readonly GameRun run = GameRun.Current;

    public void OnPointerUp(PointerEventData eventData)
    {
        switch (run.Settings.UsingAdsType)
        {
            case Global.AdsType.EngineAds:
                Nearest<RewardedEngineAds>()?.UserOptToWatchAd();
                break;
            case Global.AdsType.GoogleAds:
                Nearest<RewardedGoogleAds>()?.UserOptToWatchAd();
                break;
            case Global.AdsType.Yandex:
                break;
        }
    }

    private T? Nearest<T>() where T : Component
    {
        for (var at = GameObject; at is not null; at = at.Parent)
        {
            if (at.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
