namespace Thicket.Tutorial;

/// <summary>Axes lying on the board are picked up with a tap and then used on a tree.</summary>
public sealed class NoticeUseAxe : NotificationsData
{
    public NoticeUseAxe()
    {
        Type = NoticeType.TextVideo;
        MediaIndex = 5;
        TextNoticeKey = "NoticeUseAxeTutorial";
    }
}
