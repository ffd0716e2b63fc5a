using Thicket.Shell;

namespace Thicket.Tutorial;

/// <summary>The question of the first game: would the player like the tutorial? "Yes" opens it.</summary>
public sealed class NoticeFirstLaunch : NotificationsData
{
    public NoticeFirstLaunch()
    {
        Type = NoticeType.Text;
        TextNoticeKey = "NoticeFirstLaunch";
        TextKeyRightButton = "YesKey";
        TextKeyLeftButton = "NoKey";
        AutoExitButton = false;
        // The tutorial of the run the question is made in.
        RightButtonClick += GameRun.Current.Tutorial.ShowTutorial;
    }
}
