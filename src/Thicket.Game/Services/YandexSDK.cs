using Thicket.Platform.Core;

namespace Thicket.Services;

/// <summary>The SDK of the third ad network: present in the scene, without behaviour.</summary>
public sealed class YandexSDK : Component
{
}
