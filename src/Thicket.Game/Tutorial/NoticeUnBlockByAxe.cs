namespace Thicket.Tutorial;

/// <summary>A tree is cut down with an axe.</summary>
public sealed class NoticeUnBlockByAxe : NotificationsData
{
    public NoticeUnBlockByAxe()
    {
        Type = NoticeType.TextVideo;
        MediaIndex = 4;
        TextNoticeKey = "UnblockByAxeTutorial";
    }
}
