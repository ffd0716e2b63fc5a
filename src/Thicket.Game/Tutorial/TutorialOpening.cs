/*
 * Starts the tutorial by building a fresh list of page objects, reporting the beginning to
 * analytics and handing the list to NoticeBehavior. The two injected services serve only for the
 * log line and that report; the pages are passed on in list order.
 */
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Services;

namespace Thicket.Tutorial;

/// <summary>Opens the tutorial of a run: ten new pages in a notice window of their own.</summary>
internal sealed class TutorialOpening
{
    private readonly Engine engine;
    private readonly GameAnalytics analytics;

    public TutorialOpening(Engine engine, GameAnalytics analytics)
    {
        this.engine = engine;
        this.analytics = analytics;
    }

    public void ShowTutorial()
    {
        engine.Log.Info("ShowTutorial");
        var pages = new List<NotificationsData>
        {
            new NoticeMailGoalGame(),
            new NoticeMailGoalGameStep2(),
            new NoticeMoveUnit(),
            new NoticeDrahUnit(),
            new NoticeFinishGame(),
            new NoticeBlockCell(),
            new NoticeUnBlockByAxe(),
            new NoticeUseAxe(),
            new NoticeAxeCount(),
            new NoticeAxeByAds(),
        };
        // Reported before the window is requested, so an exception while showing the pages cannot
        // lose it.
        analytics.TutorialBegin();
        NoticeBehavior.ShowNotifiactions(pages);
    }
}
