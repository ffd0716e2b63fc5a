using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Screen;
using Thicket.Tutorial;
using static Thicket.Scenes.SceneUi;

namespace Thicket.Scenes;

/// <summary>
/// The template of the notice window: a dim over the screen that takes every press, a wooden
/// window with the page count on a plank over its top edge, the media area (a screenshot or a
/// demonstration in a groove), the page's text, and the left and right buttons. Its animator
/// brings the window up from below, slides the content out and in for a page change (swapping it
/// while it is out of sight), and lets the window sink away before it is removed. It runs in real
/// time, as the game's other windows do, so that a paused game does not hold it.
/// </summary>
public static class NoticeWindowTemplate
{
    public const string Name = "NoticeWindow";

    /// <summary>The media area, in canvas units: the screenshots and demonstrations are made for it.</summary>
    public static readonly Vector2 MediaSize = new(600f, 420f);

    private const float WindowWidth = 660f;
    private const float WindowHeight = 990f;
    private const float Margin = 30f;
    private const float MediaTop = 84f;
    private const float TextTop = MediaTop + 420f + 22f;
    private const float TextOnlyTop = MediaTop + 250f;
    private const float ButtonsTop = 862f;
    private const float ButtonHeight = 100f;
    private const float ContentSlide = 60f;
    private const float ContentHeight = ButtonsTop - 10f;

    private static readonly Vector3 Rest = Vector3.Zero;
    private static readonly Vector3 Below = new(0f, -260f, 0f);
    private static readonly Vector3 Small = new(0.86f, 0.86f, 1f);

    /// <summary>The content's place in the window (from its middle, y up): the part of the window above the buttons.</summary>
    private static readonly Vector3 ContentAt = new(0f, (WindowHeight - ContentHeight) * 0.5f, 0f);

    public static Prefab Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.CreatePrefab(Name, root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            Blocker(root, "NoticeDim", SceneShell.Dim);
            var frame = Panel(Centred(root, "NoticeWindowFrame", WindowWidth, WindowHeight));
            var count = WindowUi.Plaque(frame, "PageCount", (WindowWidth - 220f) * 0.5f, -36f, 220f, 84f, "1 / 1", 44f);
            var content = Centred(frame, "NoticeContent", WindowWidth, ContentHeight, ContentAt.X, ContentAt.Y);

            // A page of text alone: three of the thicket's creatures over the text, in a bigger size.
            var textOnly = Box(content, "NoticeTextObj", Margin + 16f, TextOnlyTop, WindowWidth - 2f * (Margin + 16f), ButtonsTop - TextOnlyTop - 40f);
            Shadowed(Label(textOnly, string.Empty, 46f, Cream)).MinSize = 28f;
            Welcome(textOnly, WindowWidth - 2f * (Margin + 16f));

            // The text beside media; the groove of the media area belongs to it, so that the groove
            // shows exactly when there is media.
            var textBeside = Box(content, "NoticeTextScrObj", Margin, TextTop, WindowWidth - 2f * Margin, ButtonsTop - TextTop - 22f);
            Shadowed(Label(textBeside, string.Empty, 36f, Cream)).MinSize = 24f;
            Panel(Box(textBeside, "NoticeMediaGroove", -8f, MediaTop - TextTop - 8f, MediaSize.X + 16f, MediaSize.Y + 16f), FrameStyle.Inset);

            var screenshot = Box(content, "NoticeSceenshotObj", Margin, MediaTop, MediaSize.X, MediaSize.Y)
                .With<Image>(i => i.PreserveAspect = true);
            // The demo plays all the time: it is left out of the window's still picture.
            var video = Box(content, "NoticeVideoObj", Margin, MediaTop, MediaSize.X, MediaSize.Y).With<DemoPlayer>().With<StillLayer>(l => l.Excluded = true);

            var (left, leftLabel) = Button(frame, "ButtonLeft", Margin, ButtonsTop, 285f, ButtonHeight, "Back", FrameStyle.WoodButton);
            leftLabel.GameObject.Name = "ButtonLeftText";
            var (right, rightLabel) = Button(frame, "ButtonRight", WindowWidth - Margin - 285f, ButtonsTop, 285f, ButtonHeight, "Next", FrameStyle.LeafButton);
            rightLabel.GameObject.Name = "ButtonRightText";
            // Long words ("Schließen", "Закрыть") shrink to fit rather than spill over the face.
            leftLabel.MinSize = rightLabel.MinSize = 26f;

            var notice = root.AddComponent<NoticeBehavior>(n =>
            {
                n.NoticeTextObj = textOnly;
                n.NoticeTextScrObj = textBeside;
                n.NoticeSceenshotObj = screenshot;
                n.NoticeVideoObj = video;
                n.PageCountObj = count.GameObject;
                n.ButtonLeft = left;
                n.ButtonRight = right;
                n.ButtonLeftText = leftLabel.GameObject;
                n.ButtonRightText = rightLabel.GameObject;
            });
            left.GetComponent<ButtonAnim>()!.OnPressed += notice.LeftButtonClick;
            right.GetComponent<ButtonAnim>()!.OnPressed += notice.RightButtonClick;
            // The way on (the next page, or "yes") is where the first key in the window lands.
            right.GetComponent<ButtonAnim>()!.FocusFirst = true;
            textOnly.SetActive(false);
            textBeside.SetActive(false);
            screenshot.SetActive(false);
            video.SetActive(false);
            root.AddComponent<Animator>(a =>
            {
                a.UseUnscaledTime = true;
                a.Controller = Controller(notice);
            });
        });
    }

    /// <summary>
    /// A fox, a bluebird hopping and a frog standing on a mossy bank above a text-only page, so that
    /// a short question does not sit alone on a bare plank. They hang under the text object (above
    /// its rectangle), so they show exactly when the page is text alone.
    /// </summary>
    private static void Welcome(GameObject textOnly, float width)
    {
        const float Side = 150f;
        const float Gap = 18f;
        float top = MediaTop + 20f - TextOnlyTop;
        var bank = Box(textOnly, "NoticeWelcome", (width - 3f * Side - 2f * Gap) * 0.5f - 30f, top, 3f * Side + 2f * Gap + 60f, Side + 40f);
        Panel(Box(bank, "NoticeWelcomeBank", 0f, Side - 14f, 3f * Side + 2f * Gap + 60f, 54f), FrameStyle.Inset);
        (int Kind, bool Hop)[] creatures = [(0, false), (2, true), (1, false)];
        for (int i = 0; i < creatures.Length; i++)
        {
            var look = UnitArt.Look(creatures[i].Kind);
            float x = 30f + i * (Side + Gap);
            float y = creatures[i].Hop ? -22f : 0f;
            var spot = Box(bank, "NoticeWelcome" + look.Name, x, y, Side, Side);
            if (creatures[i].Hop)
            {
                Picture(spot, "Pose", 0f, 0f, Side, Side, look.Jump).GetComponent<Image>()!.PreserveAspect = true;
                continue;
            }
            if (!look.TailInFront)
            {
                Picture(spot, "Tail", 0f, 0f, Side, Side, look.Tail).GetComponent<Image>()!.PreserveAspect = true;
            }
            Picture(spot, "Pose", 0f, 0f, Side, Side, look.Stand).GetComponent<Image>()!.PreserveAspect = true;
            if (look.TailInFront)
            {
                Picture(spot, "Tail", 0f, 0f, Side, Side, look.Tail).GetComponent<Image>()!.PreserveAspect = true;
            }
        }
    }

    private static AnimatorController Controller(NoticeBehavior notice)
    {
        const string Frame = "NoticeWindowFrame";
        const string Dim = "NoticeDim";
        const string Content = Frame + "/NoticeContent";
        float dim = SceneShell.Dim.A;
        var waiting = new AnimationClip("NoticeWaiting", 1f, loop: true)
            .Alpha(Dim, new Key<float>(0f, 0f))
            .Position(Frame, new Key<Vector3>(0f, new Vector3(0f, -SceneShell.Offscreen, 0f)));
        var show = new AnimationClip("NoticeShow", 0.35f)
            .Alpha(Dim, new Key<float>(0f, 0f), new Key<float>(0.25f, dim, Ease.Out))
            .Position(Frame, new Key<Vector3>(0f, Below), new Key<Vector3>(0.35f, Rest, Ease.Out))
            .Scale(Frame, new Key<Vector3>(0f, Small), new Key<Vector3>(0.35f, Vector3.One, Ease.Out))
            .At(0.35f, notice.AfterShowNotice);
        var idle = new AnimationClip("NoticeIdle", 1f, loop: true)
            .Alpha(Dim, new Key<float>(0f, dim))
            .Position(Frame, new Key<Vector3>(0f, Rest))
            .Scale(Frame, new Key<Vector3>(0f, Vector3.One))
            .Position(Content, new Key<Vector3>(0f, ContentAt));
        var next = PageChange(notice, Content);
        var hide = new AnimationClip("NoticeHide", 0.3f)
            .Alpha(Dim, new Key<float>(0f, dim), new Key<float>(0.3f, 0f, Ease.In))
            .Position(Frame, new Key<Vector3>(0f, Rest), new Key<Vector3>(0.3f, Below, Ease.In))
            .Scale(Frame, new Key<Vector3>(0f, Vector3.One), new Key<Vector3>(0.3f, Small, Ease.In))
            .At(0.3f, notice.AfterHideNotice);
        return new AnimatorController()
            .Bool("Show").Bool("NextNotification").Bool("Hide")
            .State("Waiting", waiting)
            .State("Show", show)
            .State("Idle", idle)
            .State("NextPage", next)
            .State("Hide", hide)
            .AnyState("Hide", ("Hide", true))
            .Transition("Waiting", "Show", ("Show", true))
            .TransitionOnEnd("Show", "Idle")
            .Transition("Idle", "NextPage", ("NextNotification", true))
            .Transition("NextPage", "Idle", ("NextNotification", false));
    }

    /// <summary>The content slides out to the left and fades, is swapped while it is out, and comes back in from the right.</summary>
    private static AnimationClip PageChange(NoticeBehavior notice, string content)
    {
        const float Half = 0.2f;
        const float Length = 0.4f;
        var clip = new AnimationClip("NoticeNextPage", Length)
            .Position(content,
                new Key<Vector3>(0f, ContentAt),
                new Key<Vector3>(Half, ContentAt - new Vector3(ContentSlide, 0f, 0f), Ease.In),
                new Key<Vector3>(Half + 0.01f, ContentAt + new Vector3(ContentSlide, 0f, 0f), Ease.Step),
                new Key<Vector3>(Length, ContentAt, Ease.Out));
        foreach (string part in new[] { "NoticeTextObj", "NoticeTextScrObj", "NoticeSceenshotObj" })
        {
            clip.Alpha(content + "/" + part,
                new Key<float>(0f, 1f), new Key<float>(Half, 0f, Ease.In), new Key<float>(Length, 1f, Ease.Out));
        }
        return clip.At(Half, notice.NextPageDataField).At(Length, notice.AfterStopAnimationNextPage);
    }
}
