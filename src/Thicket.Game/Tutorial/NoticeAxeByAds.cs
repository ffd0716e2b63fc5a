using Thicket.Shell;

namespace Thicket.Tutorial;

/// <summary>The tutorial's last page: an axe for watching a video. Closing the tutorial here lets the game go on.</summary>
public sealed class NoticeAxeByAds : NotificationsData
{
    public NoticeAxeByAds()
    {
        Type = NoticeType.TextVideo;
        MediaIndex = 7;
        TextNoticeKey = "AxeByAdsTutorial";
        // The pause of the run the page is made in, taken once.
        var shared = GameRun.Current.Global;
        AfterCloseNotifications += () => shared.Pause = false;
    }
}
