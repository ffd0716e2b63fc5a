namespace Thicket.Tutorial;

/// <summary>When the game ends: no free cell is left.</summary>
public sealed class NoticeFinishGame : NotificationsData
{
    public NoticeFinishGame()
    {
        Type = NoticeType.Text;
        TextNoticeKey = "FinishGameTutorial";
    }
}
