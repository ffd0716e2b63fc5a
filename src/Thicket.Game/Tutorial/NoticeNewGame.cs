namespace Thicket.Tutorial;

/// <summary>The question before a new free game is started from the keyboard: "Yes" gives up the game on the board.</summary>
public sealed class NoticeNewGame : NotificationsData
{
    public NoticeNewGame()
    {
        Type = NoticeType.Text;
        TextNoticeKey = "NoticeNewGame";
        TextKeyRightButton = "YesKey";
        TextKeyLeftButton = "KeepPlayingKey";
        AutoExitButton = false;
        IsQuestion = true;
    }
}
