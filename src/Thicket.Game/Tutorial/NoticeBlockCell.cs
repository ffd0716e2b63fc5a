namespace Thicket.Tutorial;

/// <summary>Trees grow on free cells and block them.</summary>
public sealed class NoticeBlockCell : NotificationsData
{
    public NoticeBlockCell()
    {
        Type = NoticeType.TextVideo;
        MediaIndex = 3;
        TextNoticeKey = "BlockCellTutorial";
    }
}
