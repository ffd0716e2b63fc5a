namespace Thicket.Tutorial;

/// <summary>The word after a share: the game's description and link are on the clipboard, ready to paste.</summary>
public sealed class NoticeShared : NotificationsData
{
    public NoticeShared()
    {
        Type = NoticeType.Text;
        TextNoticeKey = "NoticeShared";
    }
}
