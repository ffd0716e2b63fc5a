/*
 * Plays the ad network in tests: settable properties decide readiness and the result of a show,
 * while starts, shows and subscriptions are recorded for assertions.
 */
using Thicket.Platform.Services;

namespace Thicket.Game.Tests.Ads;

/// <summary>An engine ad network whose readiness and results the test decides; it counts its listeners.</summary>
internal sealed class ScriptedAdNetwork : IAdsService
{
    private Action<string>? ready;

    public bool Ready { get; set; } = true;

    public AdResult Result { get; set; } = AdResult.Finished;

    public int Listeners { get; private set; }

    public int Shows { get; private set; }

    public List<(string GameId, bool TestMode)> Starts { get; } = [];

    public bool IsSupported => true;

    public event Action<string>? RewardedReady
    {
        add
        {
            ready += value;
            // Counts accessor calls, not attached handlers: adding one handler twice gives 2.
            Listeners++;
        }
        remove
        {
            ready -= value;
            Listeners--;
        }
    }

    public void Initialize(string gameId, bool testMode) => Starts.Add((gameId, testMode));

    /// <summary>
    /// Needs both the switch and this exact placement name.
    /// </summary>
    public bool IsRewardedReady(string placement) => Ready && placement == "Rewarded_Android";

    public void ShowRewarded(string placement, Action<AdResult> finished)
    {
        Shows++;
        // Reports before ShowRewarded returns, and without consulting Ready.
        finished(Result);
    }

    public void ReportReady(string placement) => ready?.Invoke(placement);
}
