using Thicket.Platform.Logging;
using Thicket.Tutorial;

namespace Thicket.Shell;

public static partial class Global
{
    /// <summary>Opens the tutorial: ten new pages in a notice window of their own.</summary>
    public static void ShowTutorial()
    {
        Engine.Log.Info("ShowTutorial");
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
        Analytics.TutorialBegin();
        NoticeBehavior.ShowNotifiactions(pages);
    }
}
