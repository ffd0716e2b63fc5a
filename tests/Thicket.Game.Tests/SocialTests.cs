using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Services;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Screen;
using Thicket.Shell;
using Thicket.Tutorial;

namespace Thicket.Game.Tests;

/// <summary>The main menu's small buttons that reach outside the game: the leaderboard, the share and the store page.</summary>
public sealed class SocialTests
{
    private static LocalGameServices Local(GameScreen menu) => Assert.IsType<LocalGameServices>(menu.Host.GameServices);

    private static LeaderboardWindow Window(GameScreen menu) => menu.Engine.FindObjectOfType<LeaderboardWindow>()!;

    private static string RowText(GameScreen menu, int line, string part) =>
        menu.Require("LeaderboardRow" + line.ToString(System.Globalization.CultureInfo.InvariantCulture)).FindDescendant(part)!.GetComponent<Text>()!.Value;

    // Catches local services that never sign in (no score would be entered) or a sign-up event per menu start.
    [Fact]
    public void TheLocalPlayerIsSignedInOnceAndSignsUpOnce()
    {
        var analytics = new LocalAnalytics();
        using var menu = GameScreen.OpenMenu(localGames: true, analytics: analytics);
        menu.Host.Frame();
        Assert.True(Global.isAuthenticate);
        Assert.True(Local(menu).IsSignedIn);

        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(menu.Host.RunUntil(() => menu.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene, 3f));
        Global.GoBackScene();
        Assert.True(menu.Host.RunUntil(() => menu.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 3f));
        menu.Host.RunSeconds(0.5f);
        Assert.Single(analytics.Events, e => e.Name == "sign_up");
    }

    // Catches a high score that never reaches the table, or one filed under the wrong game type.
    [Fact]
    public void AHighScoreOfAFreeGameIsInTheFreeTable()
    {
        using var menu = GameScreen.OpenMenu(localGames: true);
        menu.Host.Frame();
        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(menu.Host.RunUntil(() => menu.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene, 3f));
        menu.Board.Score += 27;

        var free = Local(menu).Table(Thicket.Services.GameServicesSettings.LeaderboardId(GameType.Free));
        Assert.Equal(("Player", 27L), (free.Entries[0].Name, free.Entries[0].Score));
        Assert.Empty(Local(menu).Table(Thicket.Services.GameServicesSettings.LeaderboardId(GameType.StoryMode)).Entries);
    }

    // Catches a leaderboard window that leaves its handlers on its buttons when it goes: a press on
    // a button that outlives it would show a table in, or close, a window that is gone.
    [Fact]
    public void TheLeaderboardWindowLetsGoOfItsButtonsWhenItGoes()
    {
        using var menu = GameScreen.OpenMenu(localGames: true);
        menu.Host.Frame();
        var window = Window(menu);
        string[] tabs = ["LeaderboardFreeTab", "LeaderboardStoryTab", "LeaderboardClose"];
        Assert.All(tabs, name => Assert.Contains(PressHandlers(menu, name), h => ReferenceEquals(h.Target, window)));

        Thicket.Platform.Core.Component.Destroy(window);
        menu.Host.Frame();

        Assert.True(window.IsDestroyed);
        Assert.All(tabs, name => Assert.DoesNotContain(PressHandlers(menu, name), h => ReferenceEquals(h.Target, window)));
    }

    private static Delegate[] PressHandlers(GameScreen menu, string button)
    {
        var field = typeof(ButtonAnim).GetField(nameof(ButtonAnim.OnPressed), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        Assert.NotNull(field);
        var handlers = field.GetValue(menu.Require(button).GetComponent<ButtonAnim>()) as Delegate;
        return handlers?.GetInvocationList() ?? [];
    }

    // Catches a window that shows no kind word on an empty table, marks the wrong line, mixes the game types, or does not close.
    [Fact]
    public void TheLeaderboardWindowShowsEachGameTypeMarksTheNewestAndCloses()
    {
        using var menu = GameScreen.OpenMenu(localGames: true);
        menu.Host.Frame();
        menu.TapButton("btn_Liders");
        Assert.True(Window(menu).IsOpen);
        Assert.True(menu.Require("LeaderboardEmpty").ActiveInHierarchy);
        Assert.False(menu.Require("LeaderboardRow1").ActiveInHierarchy);
        menu.TapButton("LeaderboardClose");
        Assert.False(Window(menu).IsOpen);

        var games = Local(menu);
        string story = Thicket.Services.GameServicesSettings.LeaderboardId(GameType.StoryMode);
        games.ReportScore(80, story);
        menu.Host.RunSeconds(1f);
        games.PlayerName = "Bob";
        games.ReportScore(50, story);
        menu.TapButton("btn_Liders");
        Assert.True(menu.Require("LeaderboardEmpty").ActiveInHierarchy);
        menu.TapButton("LeaderboardStoryTab");
        Assert.Equal(GameType.StoryMode, Window(menu).Shown);
        Assert.False(menu.Require("LeaderboardEmpty").ActiveInHierarchy);
        Assert.Equal(("1", "Player", "80"), (RowText(menu, 1, "Rank"), RowText(menu, 1, "Name"), RowText(menu, 1, "Score")));
        Assert.Equal(("2", "Bob", "50", "2026-06-01"), (RowText(menu, 2, "Rank"), RowText(menu, 2, "Name"), RowText(menu, 2, "Score"), RowText(menu, 2, "Date")));
        Assert.False(Window(menu).IsMarked(0));
        Assert.True(Window(menu).IsMarked(1));
        Assert.False(menu.Require("LeaderboardRow3").ActiveInHierarchy);

        menu.Engine.NotifyBack();
        Assert.False(Window(menu).IsOpen);
        Assert.False(menu.CameraAnimator.GetBool("ShowSettings"));
    }

    // Catches typing that does not reach the name, an erase that does nothing, or a name typed away to nothing taken as the player's.
    [Theory]
    [InlineData("\b\b\b\b\b\bMia\r", "Mia")]
    [InlineData("s", "Players")]
    [InlineData("\b\b\b\b\b\b\b\b", "Player")]
    public void TheNameIsTypedInTheWindowAndKeptOnEnterOrClose(string typed, string expected)
    {
        using var menu = GameScreen.OpenMenu(localGames: true);
        menu.Host.Frame();
        menu.TapButton("btn_Liders");
        foreach (char c in typed)
        {
            menu.Engine.NotifyText(c);
        }
        menu.Engine.NotifyBack();
        Assert.Equal(expected, Local(menu).PlayerName);
        Assert.Equal(expected, menu.Host.Preferences.GetString(LocalGameServices.PlayerNameKey, "Player"));
    }

    // Catches a share that sends the wrong text or link, or passes without the notice that says where it went.
    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public void ShareHandsOverTheDescriptionAndLinkAndSaysSo(string language)
    {
        using var menu = GameScreen.OpenMenu(deviceLanguage: language);
        menu.TapButton("btn_Share");
        var (text, subject) = Assert.Single(menu.Host.Shares.Shared);
        Assert.Equal(Global.GetLocalizedText("GameDescription"), text);
        Assert.StartsWith("Thicket", text, StringComparison.Ordinal);
        Assert.Equal(Global.gameLink, subject);
        var notice = menu.Engine.FindObjectOfType<NoticeBehavior>();
        Assert.NotNull(notice);
        Assert.IsType<NoticeShared>(Assert.Single(notice.Pages));
        menu.Host.RunSeconds(0.5f);
        Assert.Equal(Global.GetLocalizedText("NoticeShared"), menu.TextOf("NoticeTextObj"));
    }

    // Catches the store app's address handed to the desktop, where nothing can open it.
    [Fact]
    public void TheRatingButtonOpensTheGamesWebPage()
    {
        using var menu = GameScreen.OpenMenu();
        menu.TapButton("btn_Like");
        Assert.Equal([new Uri(Global.gameLink).AbsoluteUri], menu.Host.Urls.Opened);
        Assert.True(menu.Host.Log.Contains("market://details?id="));
    }
}
