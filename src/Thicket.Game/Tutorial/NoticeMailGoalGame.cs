namespace Thicket.Tutorial;

/// <summary>The tutorial's first page: the goal of the game, lines of three alike, shown on the board.</summary>
public sealed class NoticeMailGoalGame : NotificationsData
{
    public NoticeMailGoalGame()
    {
        Type = NoticeType.TextVideo;
        MediaIndex = 0;
        TextNoticeKey = "MainGoalTutorial";
    }
}
