using Thicket.Platform.Core;

namespace Thicket.Services;

/// <summary>The rewarded ads of the third ad network: it has no behaviour, and the watch-ad button does nothing with it.</summary>
public sealed class RewardedYandexAds : Component
{
}
