namespace Thicket.Tutorial;

/// <summary>Moving a unit by two taps: the unit, then a free cell it can walk to.</summary>
public sealed class NoticeMoveUnit : NotificationsData
{
    public NoticeMoveUnit()
    {
        Type = NoticeType.TextVideo;
        MediaIndex = 1;
        TextNoticeKey = "MoveUnitTutorial";
    }
}
