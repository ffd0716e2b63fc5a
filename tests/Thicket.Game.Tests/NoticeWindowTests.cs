using Thicket.Platform.Core;
using Thicket.Platform.Services;
using Thicket.Platform.Ui;
using Thicket.Shell;
using Thicket.Tutorial;
using static Thicket.Game.Tests.NoticeWindow;

namespace Thicket.Game.Tests;

/// <summary>The notice window with the tutorial, opened from the main menu's button and pressed through as a player does.</summary>
public sealed class NoticeWindowTests
{
    private static GameScreen OpenTutorial(LocalAnalytics? analytics = null)
    {
        var menu = GameScreen.OpenMenu(analytics: analytics);
        RegisterMedia();
        menu.Host.RunSeconds(1f);
        menu.TapButton("TutorialButton");
        Settle(menu.Host);
        return menu;
    }

    public static TheoryData<int, string, string, string, string, string> Pages => new()
    {
        { 0, "1 / 10", "CloseButtonText", "NextButtonText", "MainGoalTutorial", "video 0" },
        { 1, "2 / 10", "BackButtonText", "NextButtonText", "MainGoalTutorialStep2", "slides" },
        { 2, "3 / 10", "BackButtonText", "NextButtonText", "MoveUnitTutorial", "video 1" },
        { 3, "4 / 10", "BackButtonText", "NextButtonText", "DragUnitTutorial", "video 2" },
        { 4, "5 / 10", "BackButtonText", "NextButtonText", "FinishGameTutorial", "text" },
        { 5, "6 / 10", "BackButtonText", "NextButtonText", "BlockCellTutorial", "video 3" },
        { 6, "7 / 10", "BackButtonText", "NextButtonText", "UnblockByAxeTutorial", "video 4" },
        { 7, "8 / 10", "BackButtonText", "NextButtonText", "NoticeUseAxeTutorial", "video 5" },
        { 8, "9 / 10", "BackButtonText", "NextButtonText", "AxeCountTutorial", "video 6" },
        { 9, "10 / 10", "BackButtonText", "CloseButtonText", "AxeByAdsTutorial", "video 7" },
    };

    // Catches a page in the wrong place of the tutorial, a label not chosen by the page's position,
    // a page count off by one, the wrong media object shown or the wrong clip or picture in it, content
    // laid outside the window, and a page that throws on a strict host.
    [Theory]
    [MemberData(nameof(Pages))]
    public void EveryTutorialPageShowsItsTextMediaAndPositionLabels(int presses, string count, string leftKey, string rightKey, string textKey, string media)
    {
        using var menu = OpenTutorial();
        var host = menu.Host;
        Forward(host, presses);
        var notice = Top(host);

        Assert.Equal(presses, notice.Position);
        Assert.Equal(count, Text(notice, "PageCount"));
        Assert.Equal(Global.GetLocalizedText(leftKey), Text(notice, "ButtonLeftText"));
        Assert.Equal(Global.GetLocalizedText(rightKey), Text(notice, "ButtonRightText"));
        Assert.True(Part(notice, "ButtonLeft").ActiveSelf, "a page of ten has its left button");
        bool textOnly = media == "text";
        string shown = textOnly ? "NoticeTextObj" : "NoticeTextScrObj";
        Assert.Equal(Global.GetLocalizedText(textKey), Text(notice, shown));
        Assert.True(Part(notice, shown).ActiveSelf);
        Assert.False(Part(notice, textOnly ? "NoticeTextScrObj" : "NoticeTextObj").ActiveSelf);
        var video = Part(notice, "NoticeVideoObj");
        var screenshot = Part(notice, "NoticeSceenshotObj");
        Assert.Equal(media.StartsWith("video", StringComparison.Ordinal), video.ActiveSelf);
        Assert.Equal(media == "slides", screenshot.ActiveSelf);
        var clip = video.GetComponent<DemoPlayer>()!.Clip;
        if (media.StartsWith("video", StringComparison.Ordinal))
        {
            Assert.Same(Global.tutorialsVideo[int.Parse(media[6..], System.Globalization.CultureInfo.InvariantCulture)], clip);
        }
        else
        {
            Assert.Null(clip);
        }
        if (media == "slides")
        {
            Assert.Same(Global.tutorialsScreen[0], screenshot.GetComponent<Image>()!.Sprite);
        }
        var frame = Part(notice, "NoticeWindowFrame").RectTransform!.WorldRect;
        foreach (var part in new[] { Part(notice, shown), video, screenshot }.Where(p => p.ActiveSelf))
        {
            var rect = part.RectTransform!.WorldRect;
            Assert.True(frame.Contains(rect.Min) && frame.Contains(rect.Max), $"{part.Name} lies outside the window");
        }
        Assert.Empty(host.Log.Entries.Where(e => e.Level >= Thicket.Platform.Logging.LogLevel.Warning).Select(e => e.Message));
    }

    // Catches a position that moves only when the page change ends (a second quick press lost), and
    // content that is swapped at the press or left on a page the window is no longer on when the
    // second press comes after the swap of the first.
    [Theory]
    [InlineData(0)]
    [InlineData(18)]
    public void TwoQuickPressesAdvanceTwoPagesAndTheContentFollowsAtTheSwap(int framesBetween)
    {
        using var menu = OpenTutorial();
        var host = menu.Host;
        var notice = Top(host);
        string first = Global.GetLocalizedText("MainGoalTutorial");

        Press(host, "ButtonRight");
        Assert.Equal(1, notice.Position);
        Assert.Equal(first, Text(notice, "NoticeTextScrObj"));
        host.RunFrames(framesBetween);
        Press(host, "ButtonRight");
        Assert.Equal(2, notice.Position);
        Settle(host);

        Assert.Equal(2, notice.Position);
        Assert.Equal("3 / 10", Text(notice, "PageCount"));
        Assert.Equal(Global.GetLocalizedText("MoveUnitTutorial"), Text(notice, "NoticeTextScrObj"));
        Assert.Same(Global.tutorialsVideo[1], Part(notice, "NoticeVideoObj").GetComponent<DemoPlayer>()!.Clip);
    }

    // Catches slides that do not turn, turn at another pace, skip one or stop after the last, and a
    // slide routine that goes on turning pictures after the page was left.
    [Fact]
    public void TheSlidesTurnEverySevenTenthsOfASecondAndStopWhenThePageIsLeft()
    {
        using var menu = OpenTutorial();
        var host = menu.Host;
        var notice = Top(host);
        var image = Part(notice, "NoticeSceenshotObj").GetComponent<Image>()!;
        Press(host, "ButtonRight");
        Assert.True(host.RunUntil(() => image.Sprite is not null, 1f), "the slide page did not show its first slide");
        var seen = new List<(string Slide, double At)> { (image.Sprite!.Name, host.Engine.Time.RealTimeAsDouble) };
        while (seen.Count < 5)
        {
            host.Frame();
            if (image.Sprite!.Name != seen[^1].Slide)
            {
                seen.Add((image.Sprite.Name, host.Engine.Time.RealTimeAsDouble));
            }
            Assert.True(host.Engine.Time.RealTimeAsDouble - seen[0].At < 5.0, "the slides stopped turning");
        }

        Assert.Equal(["slide0", "slide1", "slide2", "slide3", "slide0"], seen.Select(s => s.Slide));
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.InRange(seen[i].At - seen[i - 1].At, 0.7 - 1e-6, 0.7 + 1.0 / 60 + 1e-6);
        }
        Press(host, "ButtonRight");
        Settle(host);
        var left = image.Sprite;
        host.RunSeconds(2.5f);
        Assert.Same(left, image.Sprite);
    }

    // Catches a window that does not pause the game while it is open, one that leaves it paused once
    // it is gone, closing callbacks run for a page other than the current one, an un-pause missing
    // from the last page, and the tutorial-complete report sent for a close that is not by the right
    // button on the last page.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingRunsTheCurrentPagesCallbacksAndReportsOnlyFromTheLastPage(bool fromLast)
    {
        var analytics = new LocalAnalytics();
        using var menu = OpenTutorial(analytics);
        var host = menu.Host;
        var notice = Top(host);
        Assert.True(Global.Pause, "an open notice pauses the game");
        var closed = new List<(int Page, bool Paused)>();
        for (int i = 0; i < notice.Pages.Count; i++)
        {
            int page = i;
            notice.Pages[i].AfterCloseNotifications += () => closed.Add((page, Global.Pause));
        }
        Assert.Single(analytics.Events, e => e.Name == "tutorial_begin");
        if (fromLast)
        {
            Forward(host, 9);
            Press(host, "ButtonRight");
        }
        else
        {
            Press(host, "ButtonLeft");
        }
        Assert.True(Global.Pause, "the game stays paused while the window hides");
        Assert.True(host.RunUntil(() => Open(host).Count == 0, 2f), "the window was not removed");

        // The last page's own un-pause comes before any other closing callback of that page.
        Assert.Equal([fromLast ? (9, false) : (0, true)], closed);
        Assert.False(Global.Pause);
        Assert.Equal(fromLast ? 1 : 0, analytics.Events.Count(e => e.Name == "tutorial_complete"));
    }
}
