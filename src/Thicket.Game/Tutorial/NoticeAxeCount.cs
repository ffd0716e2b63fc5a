namespace Thicket.Tutorial;

/// <summary>The counter of the axes there are to use.</summary>
public sealed class NoticeAxeCount : NotificationsData
{
    public NoticeAxeCount()
    {
        Type = NoticeType.TextVideo;
        MediaIndex = 6;
        TextNoticeKey = "AxeCountTutorial";
    }
}
