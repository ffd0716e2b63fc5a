using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Input;
using Thicket.Platform.Services;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Screen;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>The menus, windows and level selection played with the keyboard alone, and the key list.</summary>
public sealed class KeyboardMenuTests
{
    /// <summary>
    /// Presses the keys of a script, separated by spaces: a key's name ("Tab", "Enter", "Escape",
    /// "Down", "F1", "ShiftTab"), "wait" to let a screen or window come up (two seconds), a name
    /// with a count ("Tab*3") to press it that many times.
    /// </summary>
    private static void Play(HeadlessHost host, string script)
    {
        foreach (string step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "wait")
            {
                host.RunSeconds(2f);
                continue;
            }
            var parts = step.Split('*');
            int times = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            for (int i = 0; i < times; i++)
            {
                if (parts[0] == "ShiftTab")
                {
                    host.PressKey(Key.Tab, KeyModifiers.Shift);
                }
                else
                {
                    host.PressKey(Enum.Parse<Key>(parts[0]));
                }
            }
        }
    }

    /// <summary>A text of the table in a language, read from the game's content; empty when it has none.</summary>
    private static string TableText(string key, string language)
    {
        Assert.True(GameContent.Source.TryReadText("Localization.json", out var json));
        using var doc = System.Text.Json.JsonDocument.Parse(json!);
        return doc.RootElement.GetProperty("texts").TryGetProperty(key, out var texts) && texts.TryGetProperty(language, out var text) ? text.GetString() ?? string.Empty : string.Empty;
    }

    private static string? Focused(HeadlessHost host) => host.Engine.Keyboard.Focus.Focused?.Name;

    private static KeyListWindow KeyList(HeadlessHost host) => host.Engine.FindObjectOfType<KeyListWindow>()!;

    /// <summary>What the player sees: the screen, the window over it and the focused element.</summary>
    private static string State(HeadlessHost host)
    {
        string scene = host.Engine.Scenes.ActiveScene?.Name ?? "-";
        var camera = host.Find("Main Camera")?.GetComponent<Animator>();
        string window = KeyList(host).IsOpen ? "keys"
            : host.Find(DifficultPanelTemplate.Name) is not null ? "difficulty"
            : camera is not null && camera.HasParameter("ShowSettings") && camera.GetBool("ShowSettings") ? "settings"
            : Global.Pause ? "pause"
            : "-";
        return $"{scene} | {window} | {Focused(host) ?? "-"}";
    }

    // Catches an element the keys cannot reach or press, a locked level or difficulty taken in, a
    // window whose default is not where the first key lands, and Esc losing its meaning.
    [Theory]
    [InlineData("Tab", "main | - | StoryModeButton")]
    [InlineData("Tab Enter wait", "SelectingLevel | - | -")]
    [InlineData("Tab Enter wait Tab", "SelectingLevel | - | btnLvl1")]
    [InlineData("Tab Enter wait Tab Enter wait", "SelectingLevel | difficulty | -")]
    [InlineData("Tab Enter wait Tab Enter wait Down", "SelectingLevel | difficulty | Difficult_Easy")]
    [InlineData("Tab Enter wait Tab Enter wait Down Down", "SelectingLevel | difficulty | Difficult_Easy")]
    [InlineData("Tab Enter wait Tab Enter wait Tab Escape wait", "SelectingLevel | - | btnLvl1")]
    [InlineData("Tab Enter wait Tab*2", "SelectingLevel | - | ToLeft")]
    [InlineData("Tab Enter wait Tab*4", "SelectingLevel | - | btnLvl1")]
    [InlineData("Tab Enter wait Escape wait", "main | - | -")]
    [InlineData("Tab Enter wait Tab*2 Enter wait", "main | - | -")]
    [InlineData("Tab*4 Enter wait", "main | settings | -")]
    [InlineData("Tab*4 Enter wait Down", "main | settings | DropDownLanguage")]
    [InlineData("Tab*4 Enter wait Tab*3", "main | settings | Sound")]
    [InlineData("Tab*4 Enter wait Tab*4 Enter wait", "main | - | btn_Settings")]
    [InlineData("Tab*4 Enter wait Escape wait", "main | - | btn_Settings")]
    [InlineData("Tab*4 Enter wait F1", "main | keys | -")]
    [InlineData("Tab*4 Enter wait F1 Escape", "main | settings | -")]
    [InlineData("ShiftTab", "main | - | btn_Exit")]
    public void KeysFromTheMainMenuLeadWhereTheButtonsDo(string script, string expected)
    {
        using var menu = GameScreen.OpenMenu();
        menu.Host.RunSeconds(1f);
        Play(menu.Host, script);
        Assert.Equal(expected, State(menu.Host));
    }

    // Catches a level that the keys cannot open, a page arrow out of reach, and a locked level that
    // takes the focus and swallows Enter.
    [Fact]
    public void ThePageArrowTurnsThePageAndLockedLevelsArePassedOver()
    {
        using var menu = GameScreen.OpenMenu();
        menu.Host.RunSeconds(1f);
        Play(menu.Host, "Tab Enter wait Tab*3");
        Assert.Equal("ToRight", Focused(menu.Host));
        Play(menu.Host, "Enter wait");
        Assert.Equal("ToRight", Focused(menu.Host));
        Assert.Equal(2, menu.Host.Require("Panel_SelectingLevel").GetComponent<SelectingLevelPanelBehavior>()!.pageNumber);
        // Nothing on page 2 is open: only the page arrows take the focus.
        Play(menu.Host, "Tab");
        Assert.Equal("ToLeft", Focused(menu.Host));
        Play(menu.Host, "Tab");
        Assert.Equal("ToRight", Focused(menu.Host));
        Play(menu.Host, "Left Enter wait");
        Assert.Equal(1, menu.Host.Require("Panel_SelectingLevel").GetComponent<SelectingLevelPanelBehavior>()!.pageNumber);
    }

    // Catches a new player who cannot get into a story level or a free game, or back out, by keys.
    [Fact]
    public void ANewPlayerStartsAStoryLevelAndAFreeGameAndComesBackWithKeysAlone()
    {
        using var menu = GameScreen.OpenMenu();
        var host = menu.Host;
        host.RunSeconds(1f);
        Play(host, "Tab Enter wait Tab Enter wait Tab Enter wait");
        Assert.True(host.RunUntil(() => Global.GameStart, 8f), "the story level did not start");
        var level = Global.GameData.StartLevelSettings!;
        Assert.Equal((GameType.StoryMode, 1, Difficult.Easy), (level.gameType, level.lvlNumber, level.difficult));

        // Esc opens the pause window; its default is Continue; the levels and then Main menu follow New game.
        Play(host, "Escape wait Down");
        Assert.Equal("ContinueBtn", Focused(host));
        Assert.True(host.Engine.Keyboard.Focus.Focused!.Path.Contains("PausePanel", StringComparison.Ordinal));
        Play(host, "Down Down");
        Assert.Equal("ToSelectingLevel", Focused(host));
        Play(host, "Down Enter wait");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 4f), "the pause window did not lead to the menu");

        host.RunSeconds(1f);
        Play(host, "Tab*2 Enter wait");
        Assert.True(host.RunUntil(() => Global.GameStart, 8f), "the free game did not start");
        Assert.Equal(GameType.Free, Global.GameData.StartLevelSettings!.gameType);
    }

    // Catches a focus that leaves the pause window for the screen under it.
    [Fact]
    public void ThePauseWindowKeepsTheFocusInside()
    {
        using var game = GameScreen.Open();
        var host = game.Host;
        Play(host, "Escape wait");
        Assert.True(Global.Pause);
        var panel = host.Require("PausePanel");
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            host.PressKey(Key.Tab);
            var focused = host.Engine.Keyboard.Focus.Focused!;
            Assert.True(focused.Path.StartsWith(panel.Path + "/", StringComparison.Ordinal), focused.Path);
            seen.Add(focused.Name);
        }
        Assert.Superset(new HashSet<string> { "ContinueBtn", "ResetFreeGame", "btn_Exit", "DropDownLanguage", "VolumeBar", "KeyListButton" }, seen);
    }

    // Catches a space typed into the leaderboard's name that also presses the focused tab.
    [Fact]
    public void ASpaceTypedIntoTheLeaderboardNameIsALetterNotAPress()
    {
        using var menu = GameScreen.OpenMenu(localGames: true);
        var host = menu.Host;
        host.RunSeconds(1f);
        Play(host, "Tab*5 Enter wait");
        var board = host.Engine.FindObjectOfType<LeaderboardWindow>()!;
        Assert.True(board.IsOpen);
        Play(host, "Tab Tab");
        Assert.Equal("LeaderboardStoryTab", Focused(host));
        string before = board.Draft;
        host.Engine.NotifyText(' ');
        host.PressKey(Key.Space);
        Assert.Equal(GameType.Free, board.Shown);
        Assert.Equal(before + " ", board.Draft);
        host.PressKey(Key.Enter);
        Assert.Equal(GameType.StoryMode, board.Shown);
    }

    // Catches a language list the keys cannot open or choose from.
    [Fact]
    public void TheLanguageIsChangedThroughTheDropdownByKeys()
    {
        using var menu = GameScreen.OpenMenu();
        menu.Host.RunSeconds(1f);
        Play(menu.Host, "Tab*4 Enter wait Tab Enter Down");
        Assert.StartsWith("Item 0:", Focused(menu.Host));
        Play(menu.Host, "Down Down Enter");
        menu.Host.RunFrames(3);
        Assert.Equal("German", Global.Language);
        Assert.Equal("DropDownLanguage", Focused(menu.Host));

        // Esc closes an open list and leaves the settings open.
        Play(menu.Host, "Enter Escape");
        Assert.False(menu.Host.Require("DropDownLanguage").GetComponent<Dropdown>()!.IsOpen);
        Assert.Equal("main | settings | DropDownLanguage", State(menu.Host));
    }

    // Catches a key list that does not hold the game under it, closes on some keys only, lets the
    // board's keys through, or unpauses a game that the pause window had paused.
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.F1)]
    public void TheKeyListHoldsTheGameAndClosesWithEscEnterOrF1(Key closing)
    {
        using var game = GameScreen.Open();
        var host = game.Host;
        var camera = host.Require("Main Camera").GetComponent<Animator>()!;
        host.PressKey(Key.F1);
        Assert.True(KeyList(host).IsOpen);
        Assert.True(Global.Pause);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        host.RunSeconds(1f);
        Assert.False(camera.GetBool("Pause"));
        host.PressKeys(Key.A, Key.N, Key.H, Key.Down);
        Assert.True(KeyList(host).IsOpen);
        Assert.Equal("KeyListClose", Focused(host));

        host.PressKey(closing);
        Assert.False(KeyList(host).IsOpen);
        Assert.False(Global.Pause);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.RunSeconds(1f);
        Assert.False(camera.GetBool("Pause"));

        // Opened from the pause window, it leaves the game paused there.
        Play(host, "Escape wait ShiftTab");
        Assert.Equal("ContinueBtn", Focused(host));
        Play(host, "ShiftTab");
        Assert.Equal("KeyListButton", Focused(host));
        host.PressKey(Key.Enter);
        Assert.True(KeyList(host).IsOpen);
        host.PressKey(closing);
        Assert.False(KeyList(host).IsOpen);
        Assert.True(Global.Pause);
        Assert.True(camera.GetBool("Pause"));
        host.RunFrames(30);
        Assert.Equal("KeyListButton", Focused(host));
    }

    // Catches a missing or untranslated text, and a text of the list that best fit shrank below
    // the score caption of the game screen.
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("German")]
    public void TheKeyListShowsEveryTextInTheLanguageAtLeastAtTheScoreCaptionsSize(string language)
    {
        using var game = GameScreen.Open(deviceLanguage: language);
        var host = game.Host;
        Assert.Equal(language, Global.Language);
        host.PressKey(Key.F1);
        float floor = host.Require("ScoreLabel").GetComponent<Text>()!.UsedFontSize;
        Assert.True(floor >= KeyListWindowTemplate.SmallestText - 0.01f, $"score caption at {floor}");

        var keys = KeyListWindowTemplate.Rows.SelectMany(r => new[] { r.Key, r.Does }).Append("KeyListTitle").Append("KeyListButton");
        var window = host.Require(KeyListWindowTemplate.WindowName);
        foreach (string key in keys)
        {
            foreach (string each in new[] { "English", "Russian", "German" })
            {
                Assert.False(string.IsNullOrWhiteSpace(TableText(key, each)), $"{key} has no {each} text");
            }
        }
        foreach (var (key, does) in KeyListWindowTemplate.Rows)
        {
            foreach (string name in new[] { key, does })
            {
                var text = window.FindDescendant(name)!.GetComponent<Text>()!;
                Assert.Equal(TableText(name, language), text.Value);
                Assert.True(text.UsedFontSize >= floor - 0.01f, $"{name} at {text.UsedFontSize} in {language}");
            }
        }
    }

    // Catches a ring that is not drawn round the focused element, stays when the mouse moves, or
    // shows under a window.
    [Fact]
    public void TheFocusRingSurroundsTheFocusedElementAndHidesWhenTheMouseMoves()
    {
        using var menu = GameScreen.OpenMenu();
        var host = menu.Host;
        host.RunSeconds(1f);
        var frame = host.Require("KeyFocusFrame").GetComponent<Thicket.Screen.KeyFocusFrame>()!;
        Assert.Null(frame.Framed);
        host.PressKeys(Key.Tab, Key.Tab);
        var button = host.Require("FreeGameButton");
        Assert.Same(button, frame.Framed);
        var ring = host.Require("KeyFocusFrame").RectTransform!.WorldRect;
        var face = button.RectTransform!.WorldRect;
        Assert.True(ring.X < face.X && ring.Y < face.Y && ring.XMax > face.XMax && ring.YMax > face.YMax, $"{ring} round {face}");
        Assert.Contains(host.DrawCalls, c => c.Source.Name == "KeyFocusFrame");

        host.Move(new System.Numerics.Vector2(100f, 100f));
        host.RunFrames(2);
        Assert.Null(frame.Framed);
        Assert.DoesNotContain(host.DrawCalls, c => c.Source.Name == "KeyFocusFrame");
    }
}
