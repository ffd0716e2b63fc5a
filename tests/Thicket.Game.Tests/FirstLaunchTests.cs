using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Services;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Tutorial;
using static Thicket.Game.Tests.NoticeWindow;

namespace Thicket.Game.Tests;

/// <summary>The question of the first game of the first run, on the real start-up in a data folder that begins empty.</summary>
public sealed class FirstLaunchTests
{
    /// <summary>A free game on a fresh store, up to the question it asks.</summary>
    private static GameScreen OpenToTheQuestion(string? folder = null, LocalAnalytics? analytics = null)
    {
        var menu = GameScreen.OpenMenu(dataFolder: folder, analytics: analytics, firstLaunchHappened: false);
        RegisterMedia();
        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(menu.Host.RunUntil(() => Open(menu.Host).Count == 1, 5f), "the first game did not ask its question");
        Settle(menu.Host);
        return menu;
    }

    // Catches a question asked again in a later run, not stored as asked, or asked before the game
    // screen; a question that shows the pause window or leaves the game paused behind a "no".
    [Fact]
    public void TheQuestionIsAskedInTheFirstRunOnlyAndNoPlaysOnWithoutThePauseWindow()
    {
        string folder = Directory.CreateTempSubdirectory("thicket-first-").FullName;
        try
        {
            using (var first = OpenToTheQuestion(folder))
            {
                var host = first.Host;
                var question = Top(host);
                Assert.IsType<NoticeFirstLaunch>(Assert.Single(question.Pages));
                Assert.Equal(Global.GetLocalizedText("NoticeFirstLaunch"), Text(question, "NoticeTextObj"));
                Assert.Equal(Global.GetLocalizedText("YesKey"), Text(question, "ButtonRightText"));
                Assert.Equal(Global.GetLocalizedText("NoKey"), Text(question, "ButtonLeftText"));
                Assert.True(Part(question, "ButtonLeft").ActiveSelf, "the question keeps both of its buttons");
                Assert.True(Global.Pause);
                Assert.False(first.CameraAnimator.GetBool("Pause"), "the question opened the pause window");
                Assert.True(Global.FirstLaunchHappened);

                Press(host, "ButtonLeft");
                Assert.True(host.RunUntil(() => Open(host).Count == 0, 2f), "\"no\" did not close the question");
                host.RunSeconds(1f);
                Assert.Empty(Open(host));
                Assert.False(Global.Pause);
                Assert.True(Global.GameStart, "the game does not play on after \"no\"");
                Assert.False(first.CameraAnimator.GetBool("Pause"), "closing the question opened the pause window");
            }
            using var second = GameScreen.Open(dataFolder: folder, firstLaunchHappened: false);
            second.Host.RunSeconds(1f);
            Assert.Empty(Open(second.Host));
            Assert.False(Global.Pause);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Catches a first-launch routine that leaves the game paused, or its pause window unhooked,
    // when the screen has no layer for the notice window: the question cannot show, so the game
    // must play on as if it had been closed.
    [Fact]
    public void TheFirstLaunchQuestionWaitsForTheNoticeWindow()
    {
        using var menu = GameScreen.OpenMenu(firstLaunchHappened: false);
        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(menu.Host.RunUntil(() => menu.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene && menu.Engine.Find(NoticeBehavior.PanelName) is not null, 5f));
        menu.Engine.Find(NoticeBehavior.PanelName)!.Destroy();

        Assert.True(menu.Host.RunUntil(() => Global.GameStart, 8f), "the game did not start without its notice layer");
        menu.Host.RunSeconds(0.5f);
        Assert.Empty(Open(menu.Host));
        Assert.False(Global.Pause);
        Assert.Contains(menu.Host.Log.Entries, e => e.Message.Contains("the notice is not shown", StringComparison.Ordinal));

        menu.TapButton("PauseButton");
        Assert.True(menu.Host.RunUntil(() => menu.CameraAnimator.GetBool("Pause"), 1f), "the pause window stayed unhooked");
    }

    // Catches a "yes" that does not open the tutorial, or opens it only once the question is gone; a
    // quick second tap turning the page of the tutorial still coming up; the reports of both lists;
    // a pause window shown on the way, or the game running behind the tutorial; and the pause window not coming back once the question has closed.
    [Fact]
    public void YesOpensTheTutorialWhileTheQuestionHides()
    {
        var analytics = new LocalAnalytics();
        using var game = OpenToTheQuestion(analytics: analytics);
        var host = game.Host;
        var question = Top(host);

        // A quick second tap lands on the tutorial that is coming up.
        Press(host, "ButtonRight");
        Press(host, "ButtonRight");
        var open = Open(host);
        Assert.Equal(2, open.Count);
        Assert.Same(question, open[0]);
        Assert.True(question.IsHiding);
        var tutorial = open[1];
        Assert.Equal(10, tutorial.Pages.Count);
        Assert.Equal(1, analytics.Events.Count(e => e.Name == "tutorial_complete"));
        Assert.Equal(1, analytics.Events.Count(e => e.Name == "tutorial_begin"));

        Assert.True(host.RunUntil(() => question.IsDestroyed, 2f), "the question did not go");
        Settle(host);
        Assert.Same(tutorial, Assert.Single(Open(host)));
        host.RunSeconds(0.5f);
        Assert.Equal(0, tutorial.Position);
        Assert.Equal("1 / 10", Text(tutorial, "PageCount"));
        Assert.False(game.CameraAnimator.GetBool("Pause"), "the pause window showed over the tutorial");
        Assert.True(Global.Pause, "the question going set the game running behind the tutorial");

        Press(host, "ButtonLeft");
        Assert.True(host.RunUntil(() => Open(host).Count == 0, 2f), "the tutorial did not close");
        Assert.False(Global.Pause);
        Global.Pause = true;
        Assert.True(game.CameraAnimator.GetBool("Pause"), "the pause window is not connected again after the question");
    }

    // Catches the back key going past an open notice: toggling the pause, or leaving the notice open;
    // and the key not working as before once the notice is gone.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackKeyClosesTheTopNoticeAndDoesNothingElse(bool tutorialOpen)
    {
        var analytics = new LocalAnalytics();
        using var game = OpenToTheQuestion(analytics: analytics);
        var host = game.Host;
        if (tutorialOpen)
        {
            Press(host, "ButtonRight");
            Assert.True(host.RunUntil(() => Open(host).Count == 1, 2f));
            Settle(host);
        }
        int completed = analytics.Events.Count(e => e.Name == "tutorial_complete");
        var top = Top(host);

        game.Engine.NotifyBack();
        Assert.True(top.IsHiding, "the back key did not close the notice");
        Assert.True(Global.Pause, "the back key unpaused the game behind the notice");
        game.Engine.NotifyBack();
        Assert.True(host.RunUntil(() => Open(host).Count == 0, 2f), "the notice did not go");

        Assert.Equal(completed, analytics.Events.Count(e => e.Name == "tutorial_complete"));
        Assert.Equal(1, analytics.Events.Count(e => e.Name == "tutorial_begin") + (tutorialOpen ? 0 : 1));
        Assert.False(Global.Pause);
        Assert.False(game.CameraAnimator.GetBool("Pause"), "the back key opened the pause window");
        Assert.True(Global.GameStart);
        game.Engine.NotifyBack();
        Assert.True(Global.Pause, "with no notice the back key pauses the game again");
    }
}
