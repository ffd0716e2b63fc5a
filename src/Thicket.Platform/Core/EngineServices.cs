using Thicket.Platform.Localisation;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;
using Thicket.Platform.Persistence;
using Thicket.Platform.Services;

namespace Thicket.Platform.Core;

/// <summary>
/// The outside world as the engine and the game reach it. Hosts set what they have; the rest
/// keeps a local stand-in that works without any connection.
/// </summary>
public sealed class EngineServices
{
    public PreferenceStore Preferences { get; init; } = PreferenceStore.InMemory(new TextWriterLog());

    /// <summary>The sound device; a host may set it once its window exists.</summary>
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();

    public IVideoOutput Video { get; init; } = new FrameSequenceVideo();

    public IContentSource Content { get; init; } = new EmptyContentSource();

    /// <summary>The localisation table; when not set, one is made over <see cref="Content"/> on first use.</summary>
    public ILocalizationTable? Localization { get; set; }

    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();

    public IApplicationLifetime Lifetime { get; init; } = new ApplicationLifetime("0.0.0");

    public IAnalyticsService Analytics { get; init; } = new LocalAnalytics();

    public IGameServices GameServices { get; init; } = new OfflineGameServices();

    /// <summary>The engine's own ad network (rewarded ads).</summary>
    public IAdsService Ads { get; init; } = new OfflineAds();

    /// <summary>The mobile ads SDK (rewarded videos and interstitials).</summary>
    public IMobileAds MobileAds { get; init; } = new OfflineMobileAds();

    public IUpdateCheckService UpdateCheck { get; init; } = new NoUpdateCheck();

    public IShareService Share { get; init; } = new RecordingShare();

    /// <summary>Language name forced by the host (the --language option), if any.</summary>
    public string? LanguageOverride { get; init; }
}
