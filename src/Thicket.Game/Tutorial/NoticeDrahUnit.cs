namespace Thicket.Tutorial;

/// <summary>Moving a unit by dragging it to a free cell.</summary>
public sealed class NoticeDrahUnit : NotificationsData
{
    public NoticeDrahUnit()
    {
        Type = NoticeType.TextVideo;
        MediaIndex = 2;
        TextNoticeKey = "DragUnitTutorial";
    }
}
