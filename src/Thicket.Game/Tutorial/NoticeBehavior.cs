using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;
using Thicket.Platform.Timing;
using Thicket.Platform.Ui;
using Thicket.Services;
using Thicket.Shell;

namespace Thicket.Tutorial;

/// <summary>
/// The notice window: a modal panel that shows its list of pages one at a time (a text alone or
/// beside a screenshot, a demonstration or a slide show), with two buttons and the page count.
/// The game is paused while it is open. The window's animator swaps the content in the middle of
/// its page change (<see cref="NextPageDataField"/>) and removes the window at the end of its hide
/// (<see cref="AfterHideNotice"/>).
/// </summary>
public sealed class NoticeBehavior : Component
{
    /// <summary>The layer of every screen the windows open in.</summary>
    public const string PanelName = "NotificationsPanel";

    private const string SlideRoutine = "SlideScreen";
    private const float SlideSeconds = 0.7f;

    public GameObject? NoticeTextObj;
    public GameObject? NoticeTextScrObj;
    public GameObject? NoticeSceenshotObj;
    public GameObject? NoticeVideoObj;
    public GameObject? PageCountObj;
    public GameObject? ButtonRight;
    public GameObject? ButtonLeft;
    public GameObject? ButtonRightText;
    public GameObject? ButtonLeftText;

    // The run whose pause, media and analytics the window works with, taken when the window is made.
    private readonly GameRun run = GameRun.Current;
    private Text? noticeText;
    private Text? noticeTextScr;
    private Image? screenshot;
    private DemoPlayer? videoPlayer;
    private Text? pageCount;
    private Text? rightText;
    private Text? leftText;
    private Animator? animator;
    private List<NotificationsData> notificationsDatas = new();
    private int CurentPosition;
    private int shownPosition;
    private bool shown;

    public bool IsLastPosition => notificationsDatas.Count == CurentPosition + 1;

    public bool IsFirstPosition => CurentPosition == 0;

    public NotificationsData? CurrentData => notificationsDatas.Count == 0 ? null : notificationsDatas[CurentPosition];

    /// <summary>The index of the page the window is on (it moves at the press; the content follows with the page change).</summary>
    public int Position => CurentPosition;

    /// <summary>The pages of this window.</summary>
    public IReadOnlyList<NotificationsData> Pages => notificationsDatas;

    /// <summary>True once the window has come up; until then its buttons take no presses.</summary>
    public bool IsShown => shown;

    /// <summary>True from the moment the window was told to close.</summary>
    public bool IsHiding => animator is not null && animator.GetBool("Hide");

    /// <summary>
    /// Opens a further window for the pages on the screen's notice layer; an open window is not
    /// reused. Null (and a log line) when the run has no window template or the screen no layer.
    /// </summary>
    public static NoticeBehavior? ShowNotifiactions(List<NotificationsData> notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        var run = GameRun.Current;
        var engine = run.Engine;
        var template = run.Global.NotificationsPrefab;
        var panel = engine.Find(PanelName);
        if (template is null || panel is null)
        {
            engine.Log.Warn(template is null ? "No notice window template is registered; the notice is not shown." : $"This screen has no \"{PanelName}\"; the notice is not shown.");
            return null;
        }
        var window = engine.Instantiate(template, panel);
        // The window fills the layer; it keeps its place and is set in front by depth only.
        var at = window.Transform.LocalPosition;
        window.Transform.LocalPosition = new Vector3(at.X, at.Y, -200f);
        window.Transform.LocalScale = Vector3.One;
        var notice = window.GetComponent<NoticeBehavior>();
        if (notice is null)
        {
            engine.Log.Error($"The notice window template \"{template.Name}\" has no {nameof(NoticeBehavior)}; it is removed.");
            window.Destroy();
            return null;
        }
        notice.ShowNotifications(notifications);
        return notice;
    }

    /// <summary>
    /// The back key: the topmost window that is not yet closing closes, as its left button does on
    /// a first page. True when any window is open, so that the key does nothing else.
    /// </summary>
    public static bool CloseTopmost(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var panel = engine.Find(PanelName);
        if (panel is null)
        {
            return false;
        }
        bool open = false;
        for (int i = panel.ChildCount - 1; i >= 0; i--)
        {
            if (panel.GetChild(i) is { IsDestroyed: false } child && child.GetComponent<NoticeBehavior>() is { IsDestroyed: false } notice)
            {
                open = true;
                if (!notice.IsHiding)
                {
                    notice.CloseNotifications();
                    return true;
                }
            }
        }
        return open;
    }

    /// <summary>
    /// Whether a window is open that is not closing. The game stays paused while there is one: a
    /// "yes" to the first-launch question opens the tutorial while the question is still hiding,
    /// and the question going must not set the game running behind the tutorial.
    /// </summary>
    public static bool AnyShowing(Engine engine) => AnyShowing(engine, except: null);

    private static bool AnyShowing(Engine engine, NoticeBehavior? except)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var panel = engine.Find(PanelName);
        if (panel is null)
        {
            return false;
        }
        for (int i = 0; i < panel.ChildCount; i++)
        {
            if (panel.GetChild(i) is { IsDestroyed: false } child && child.GetComponent<NoticeBehavior>() is { IsDestroyed: false, IsHiding: false } notice && !ReferenceEquals(notice, except))
            {
                return true;
            }
        }
        return false;
    }

    public void ShowNotifications(List<NotificationsData> notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        notificationsDatas = new List<NotificationsData>(notifications);
        CurentPosition = 0;
        RefieldNotice();
        animator?.SetBool("Show", true);
    }

    public void RightButtonClick()
    {
        if (!TakesPresses())
        {
            return;
        }
        if (IsLastPosition)
        {
            CloseNotifications();
            if (CurrentData is not { IsQuestion: true })
            {
                run.Analytics.TutorialComplete();
            }
        }
        else
        {
            CurentPosition++;
            animator?.SetBool("NextNotification", true);
        }
        CurrentData?.InvokeRightButtonClick();
    }

    public void LeftButtonClick()
    {
        if (!TakesPresses())
        {
            return;
        }
        if (!IsFirstPosition)
        {
            CurentPosition--;
            animator?.SetBool("NextNotification", true);
        }
        else
        {
            CloseNotifications();
        }
        CurrentData?.InvokeLeftButtonClick();
    }

    public void CloseNotifications() => animator?.SetBool("Hide", true);

    /// <summary>Fills the window from the current page: the count, the content by the page's kind, and the button labels.</summary>
    public void RefieldNotice()
    {
        StopRoutine(SlideRoutine);
        if (pageCount is not null)
        {
            pageCount.Value = Global.Invariant(CurentPosition + 1) + " / " + Global.Invariant(notificationsDatas.Count);
        }
        if (CurrentData is not { } page)
        {
            return;
        }
        shownPosition = CurentPosition;
        NoticeTextObj?.SetActive(false);
        NoticeTextScrObj?.SetActive(false);
        NoticeSceenshotObj?.SetActive(false);
        NoticeVideoObj?.SetActive(false);
        if (videoPlayer is not null)
        {
            // A hidden player holds no clip, so no miniature board is kept behind another page.
            videoPlayer.Clip = null;
        }
        switch (page.Type)
        {
            case NotificationsData.NoticeType.Text:
                Show(NoticeTextObj, noticeText, page.TextNotice);
                break;
            case NotificationsData.NoticeType.TextScreenshot:
                Show(NoticeTextScrObj, noticeTextScr, page.TextNotice);
                NoticeSceenshotObj?.SetActive(true);
                SetScreenshot(HasMedia(ScreenCount, page.MediaIndex) ? page.ScreenSprite : null);
                break;
            case NotificationsData.NoticeType.TextVideo:
                Show(NoticeTextScrObj, noticeTextScr, page.TextNotice);
                NoticeVideoObj?.SetActive(true);
                if (videoPlayer is not null)
                {
                    videoPlayer.Clip = HasMedia(run.Global.tutorialsVideo?.Count ?? 0, page.MediaIndex) ? page.Video : null;
                }
                break;
            case NotificationsData.NoticeType.TextSlide:
                Show(NoticeTextScrObj, noticeTextScr, page.TextNotice);
                NoticeSceenshotObj?.SetActive(true);
                SetScreenshot(null);
                if (AllScreensThere(page.MediaIndexes))
                {
                    StartRoutine(SlideRoutine, SlideScreen());
                }
                break;
        }
        FillLabels(page);
    }

    private int ScreenCount => run.Global.tutorialsScreen?.Count ?? 0;

    private bool AllScreensThere(List<int> indexes)
    {
        foreach (int index in indexes)
        {
            if (!HasMedia(ScreenCount, index))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The end of the show animation: from now on the buttons take presses.</summary>
    public void AfterShowNotice() => shown = true;

    /// <summary>The page-change animation's event: the content becomes the current page's.</summary>
    public void NextPageDataField() => RefieldNotice();

    /// <summary>
    /// The end of the page change. A press that came after this change's swap has moved the window on
    /// again: the change plays once more, so that the content catches up with the position.
    /// </summary>
    public void AfterStopAnimationNextPage()
    {
        if (animator is null)
        {
            return;
        }
        if (shownPosition != CurentPosition && !IsHiding)
        {
            animator.Play("NextPage");
            return;
        }
        animator.SetBool("NextNotification", false);
    }

    /// <summary>The end of the hide animation: the current page's closing callbacks, then the window goes.</summary>
    public void AfterHideNotice()
    {
        var page = CurrentData;
        if (page is { HasAfterCloseNotifications: true })
        {
            page.InvokeAfterCloseNotifications();
        }
        GameObject.Destroy();
    }

    /// <summary>The slides of the current page in turn, one every 0.7 s of real time, round and round.</summary>
    public IEnumerator<Wait> SlideScreen()
    {
        int slide = 0;
        while (CurrentData is { } page)
        {
            var slides = page.SlideSprites;
            if (slides.Count == 0)
            {
                yield break;
            }
            SetScreenshot(slides[slide]);
            yield return Wait.RealSeconds(SlideSeconds);
            slide = (slide + 1) % slides.Count;
        }
    }

    protected override void Awake()
    {
        noticeText = NoticeTextObj?.GetComponent<Text>();
        noticeTextScr = NoticeTextScrObj?.GetComponent<Text>();
        screenshot = NoticeSceenshotObj?.GetComponent<Image>();
        videoPlayer = NoticeVideoObj?.GetComponent<DemoPlayer>();
        pageCount = PageCountObj?.GetComponent<Text>();
        rightText = ButtonRightText?.GetComponent<Text>();
        leftText = ButtonLeftText?.GetComponent<Text>();
        animator = GameObject.GetComponent<Animator>();
        // The demonstrations draw themselves on the window's own canvas; there is no camera to point them at.
    }

    protected override void Start() => run.Global.Pause = true;

    protected override void OnDestroy()
    {
        if (videoPlayer is not null)
        {
            videoPlayer.Clip = null;
        }
        // Not counting itself: a window that goes with its screen was never told to close.
        if (!AnyShowing(Engine, except: this))
        {
            run.Global.Pause = false;
        }
    }

    /// <summary>
    /// A window takes presses between coming up and being told to close: the second tap of a quick
    /// "yes, yes" must not turn the page of the tutorial that is still coming up, and a window that
    /// is closing must not close again (a second "yes" would open a second tutorial).
    /// </summary>
    private bool TakesPresses() => shown && !IsHiding && notificationsDatas.Count > 0;

    private void FillLabels(NotificationsData page)
    {
        if (page.AutoExitButton)
        {
            SetLabel(leftText, IsFirstPosition ? page.TextCloseButton : page.TextLeftButton);
            SetLabel(rightText, IsLastPosition ? page.TextCloseButton : page.TextRightButton);
            // A one-page list has only its right button, which closes it.
            ButtonLeft?.SetActive(!(IsFirstPosition && IsLastPosition));
        }
        else
        {
            SetLabel(leftText, page.TextLeftButton);
            SetLabel(rightText, page.TextRightButton);
        }
    }

    /// <summary>Whether the run has the picture or clip of that index; a page without it shows its text beside an empty media area.</summary>
    private bool HasMedia(int count, int index)
    {
        if (index >= 0 && index < count)
        {
            return true;
        }
        Engine.Log.Warn($"The notice page's media {index} is not among the {count} registered; the page shows its text only.");
        return false;
    }

    /// <summary>An image without a picture would be drawn as a plain white box; it is left out instead.</summary>
    private void SetScreenshot(Sprite? sprite)
    {
        if (screenshot is not null)
        {
            screenshot.Sprite = sprite;
            screenshot.Enabled = sprite is not null;
        }
    }

    private static void Show(GameObject? target, Text? text, string value)
    {
        target?.SetActive(true);
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static void SetLabel(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
