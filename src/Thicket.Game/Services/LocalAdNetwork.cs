using Thicket.Platform.Core;
using Thicket.Platform.Services;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Services;

/// <summary>
/// The engine's ad network as it runs on the desktop: its ad is a calm interlude the game draws
/// over the screen (the forest and a few of its creatures, with the game's music going on). It is
/// ready at the start of a run; after an interlude watched to the end it rests for
/// <see cref="AdsSettings.RewardCooldownSeconds"/> of real time, so that axes cannot be farmed.
/// A skipped or failed interlude leaves it ready.
/// </summary>
public sealed class LocalAdNetwork : IAdsService
{
    private bool started;
    private bool showing;
    private double readyAt = double.NegativeInfinity;

    public bool IsSupported => true;

    public event Action<string>? RewardedReady;

    /// <summary>Real time of the run when the network is ready again (minus infinity: ready).</summary>
    public double ReadyAt => readyAt;

    private static double Now => GameRun.Current.Engine.Time.RealTimeAsDouble;

    public void Initialize(string gameId, bool testMode)
    {
        started = true;
        if (IsRewardedReady(AdsSettings.RewardedPlacement))
        {
            RewardedReady?.Invoke(AdsSettings.RewardedPlacement);
        }
    }

    public bool IsRewardedReady(string placement) =>
        started && !showing && string.Equals(placement, AdsSettings.RewardedPlacement, StringComparison.Ordinal) && Now >= readyAt;

    public void ShowRewarded(string placement, Action<AdResult> finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        if (!IsRewardedReady(placement))
        {
            finished(AdResult.Failed);
            return;
        }
        var engine = GameRun.Current.Engine;
        showing = true;
        var window = AdWindows.OpenInterlude(engine, AdsSettings.InterludeSeconds);
        if (window is null)
        {
            showing = false;
            finished(AdResult.Failed);
            return;
        }
        window.Begin(result =>
        {
            showing = false;
            if (result == AdResult.Finished)
            {
                readyAt = Now + AdsSettings.RewardCooldownSeconds;
            }
            finished(result);
        });
    }
}
