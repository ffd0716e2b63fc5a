using System.Diagnostics.CodeAnalysis;
using Thicket.Platform.Rendering;
using Thicket.Shell;

namespace Thicket.Tutorial;

/// <summary>
/// One page of a notice window: a localised text, alone or beside a screenshot, a demonstration or
/// a slide show of screenshots, with the keys of its two button labels and the callbacks the
/// window calls for it. Each kind of page is a small subclass that only sets these fields.
/// </summary>
public class NotificationsData
{
    /// <summary>How a page is shown.</summary>
    public enum NoticeType
    {
        Text = 0,
        TextScreenshot = 1,
        TextVideo = 2,
        TextSlide = 3,
    }

    public NoticeType Type = NoticeType.Text;
    public string TextKeyRightButton = NextButtonTextKey();
    public string TextKeyLeftButton = BackButtonTextKey();
    public string? TextNoticeKey;

    /// <summary>Index into <see cref="Global.tutorialsScreen"/> for a screenshot, or <see cref="Global.tutorialsVideo"/> for a video.</summary>
    public int MediaIndex;

    /// <summary>The slides of a slide page, as indexes into <see cref="Global.tutorialsScreen"/>, in showing order.</summary>
    public List<int> MediaIndexes = new();

    /// <summary>The window labels the buttons by the page's position (back or close, next or close) instead of by the page's own keys.</summary>
    public bool AutoExitButton = true;

    /// <summary>A question to the player rather than a page of the tutorial: answering it completes no tutorial.</summary>
    public bool IsQuestion;

    /// <summary>After a press on the right button, for the page that is current after the press.</summary>
    public event Action? RightButtonClick;

    /// <summary>After a press on the left button, for the page that is current after the press.</summary>
    public event Action? LeftButtonClick;

    /// <summary>When the window has finished hiding, for the page that is current then.</summary>
    [SuppressMessage("Naming", "CA1713", Justification = "Named by the design")]
    public event Action? AfterCloseNotifications;

    public string TextNotice => Global.GetLocalizedText(TextNoticeKey ?? string.Empty);

    public string TextRightButton => Global.GetLocalizedText(TextKeyRightButton);

    public string TextLeftButton => Global.GetLocalizedText(TextKeyLeftButton);

    public string TextCloseButton => Global.GetLocalizedText(CloseButtonTextKey());

    public Sprite ScreenSprite => Global.tutorialsScreen[MediaIndex];

    public DemoClip Video => Global.tutorialsVideo[MediaIndex];

    /// <summary>A new list of the slide pictures, in showing order.</summary>
    public List<Sprite> SlideSprites
    {
        get
        {
            var screens = Global.tutorialsScreen;
            var slides = new List<Sprite>(MediaIndexes.Count);
            foreach (int i in MediaIndexes)
            {
                slides.Add(screens[i]);
            }
            return slides;
        }
    }

    /// <summary>Whether anything waits for the window to finish hiding on this page.</summary>
    public bool HasAfterCloseNotifications => AfterCloseNotifications is not null;

    public static string NextButtonTextKey() => "NextButtonText";

    public static string BackButtonTextKey() => "BackButtonText";

    public static string CloseButtonTextKey() => "CloseButtonText";

    internal void InvokeRightButtonClick() => RightButtonClick?.Invoke();

    internal void InvokeLeftButtonClick() => LeftButtonClick?.Invoke();

    internal void InvokeAfterCloseNotifications() => AfterCloseNotifications?.Invoke();
}
