namespace Thicket.Tutorial;

/// <summary>Lines count across, down and on either diagonal, and longer lines score more: four pictures in turn.</summary>
public sealed class NoticeMailGoalGameStep2 : NotificationsData
{
    public NoticeMailGoalGameStep2()
    {
        Type = NoticeType.TextSlide;
        MediaIndexes = [0, 1, 2, 3];
        TextNoticeKey = "MainGoalTutorialStep2";
    }
}
