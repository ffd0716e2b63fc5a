using System.Globalization;
using System.Text;
using Thicket.Audio;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Rules;
using Thicket.Screen;
using Thicket.Shell;
using Thicket.Tutorial;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>Playing the board by keyboard: the cursor, Enter and Space, Esc, the axe, help and a new game.</summary>
public class KeyboardPlayTests
{
    /// <summary>A fox in the middle, a frog further down, a tree up left of the middle; 2 axes, no arrivals.</summary>
    private const string Start = """
        .......
        .......
        ..T....
        ...0...
        .......
        .....1.
        .......
        """;

    private static string Picture(string picture) => string.Join('\n', BoardGame.Rows(picture)) + "\n";

    private static BoardCursor CursorOf(GameScreen game) => game.Engine.FindObjectOfType<BoardCursor>()!;

    /// <summary>What the keys left: the cursor ("cursor x,y" or "no cursor"), the selection, and whether the game is paused.</summary>
    private static string State(GameScreen game)
    {
        var cursor = CursorOf(game);
        var sb = new StringBuilder();
        sb.Append(cursor.Visible ? string.Create(CultureInfo.InvariantCulture, $"cursor {cursor.Point.x},{cursor.Point.y}") : "no cursor");
        var selected = Global.GetCurrentSelectObject();
        sb.Append(selected is null ? ", nothing selected"
            : selected.GameObject.GetComponent<Pers>() is { } unit ? string.Create(CultureInfo.InvariantCulture, $", selected {unit.GetCurrentPoint().x},{unit.GetCurrentPoint().y}")
            : $", selected {selected.GameObject.Name}");
        if (Global.Pause)
        {
            sb.Append(", paused");
        }
        if (HelpCursorController.HelpCursorObj is { ActiveSelf: true })
        {
            sb.Append(", help shown");
        }
        return sb.ToString();
    }

    private static void Press(GameScreen game, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Host.PressKey(Enum.Parse<Key>(key));
        }
    }

    public static TheoryData<string, string, string?> Scripts => new()
    {
        // Any key shows the cursor where it is (the middle at first); an arrow moves it once it shows.
        { "", "no cursor, nothing selected", null },
        { "Right", "cursor 3,3, nothing selected", null },
        { "Right Right", "cursor 4,3, nothing selected", null },
        { "Down Down Left", "cursor 2,4, nothing selected", null },
        // It stops at the edges.
        { "Up Up Up Up Up Up", "cursor 3,0, nothing selected", null },
        { "Left Left Left Left Left Left Down Down Down Down Down Down", "cursor 0,6, nothing selected", null },
        // Enter on a hidden cursor only shows it; on a creature it selects it, Space as well.
        { "Enter", "cursor 3,3, nothing selected", null },
        { "Right Enter", "cursor 3,3, selected 3,3", null },
        { "Right Space", "cursor 3,3, selected 3,3", null },
        // A second creature takes the selection, as a tap does.
        { "Right Enter Down Down Right Right Enter", "cursor 5,5, selected 5,5", null },
        // Enter on a free cell moves the selected creature there.
        { "Right Enter Right Enter", "cursor 4,3, nothing selected", """
            .......
            .......
            ..T....
            ....0..
            .......
            .....1.
            .......
            """ },
        { "Right Space Down Down Down Left Left Left Space", "cursor 0,6, nothing selected", """
            .......
            .......
            ..T....
            .......
            .......
            .....1.
            0......
            """ },
        // Esc lets go of the selection and does not pause; with nothing selected it pauses as before.
        { "Right Enter Escape", "cursor 3,3, nothing selected", null },
        { "Right Escape", "no cursor, nothing selected, paused", null },
        // A takes the axe tool, A again or Esc puts it away, Enter on a tree cuts it.
        { "A", "cursor 3,3, selected axe-tool", null },
        { "A A", "cursor 3,3, nothing selected", null },
        { "A Escape", "cursor 3,3, nothing selected", null },
        { "A Left Up Enter", "cursor 2,2, selected axe-tool", """
            .......
            .......
            .......
            ...0...
            .......
            .....1.
            .......
            """ },
        // The axe tool taken while a creature is selected takes the selection from it.
        { "Right Enter A", "cursor 3,3, selected axe-tool", null },
        // H asks for the help cursor.
        { "H", "cursor 3,3, nothing selected, help shown", null },
        // Under the pause window the board's keys do nothing: no cursor, no selection, no move.
        { "Escape Right Enter Right Enter A N", "no cursor, nothing selected, paused", null },
    };

    // Catches arrows that move a hidden cursor or run off the board, Enter that takes another path
    // than a tap (no selection, no move), Esc that pauses over a selection, an axe key that does not
    // reach the tool, and keys that act through the pause window.
    [Theory]
    [MemberData(nameof(Scripts))]
    public void KeysPlayTheBoardAsTapsWould(string keys, string expected, string? pictureAfter)
    {
        using var game = GameScreen.Open(savedPicture: Start, axes: 2);
        game.RunUntilSettled();

        Press(game, keys);
        game.RunUntilSettled();

        Assert.Equal(expected, State(game));
        Assert.Equal(Picture(pictureAfter ?? Start), new BoardPicture(game.Board).ToString());
        Assert.Equal(pictureAfter is null || !keys.Contains('A', StringComparison.Ordinal) ? 2 : 1, game.Board.AxeCount);
    }

    // Catches Ctrl+Z that does not reach the undo, a refused undo that says nothing, and Ctrl+Z
    // acting under the pause window.
    [Fact]
    public void CtrlZTakesTheLastMoveBackAndARefusedUndoKnocks()
    {
        using var game = GameScreen.Open(savedPicture: Start, axes: 2);
        game.RunUntilSettled();
        int Knocks() => game.Host.Audio.Played.Count(p => p.ClipName == AudioManager.AudioEffects[AudioManager.Effects.Refused].Name);

        Press(game, "Right Enter Right Enter");
        game.RunUntilSettled();
        Assert.NotEqual(Picture(Start), new BoardPicture(game.Board).ToString());
        game.Host.PressKey(Key.Z, KeyModifiers.Control);
        game.RunUntilSettled();
        Assert.Equal(Picture(Start), new BoardPicture(game.Board).ToString());
        Assert.Equal(0, Knocks());

        game.Host.PressKey(Key.Z, KeyModifiers.Control);
        Assert.Equal(1, Knocks());
        Assert.Contains(game.Host.Log.Entries, e => e.Message == "Undo refused: NothingToUndo.");

        game.Host.PressKey(Key.Escape);
        Assert.True(Global.Pause);
        game.Host.PressKey(Key.Z, KeyModifiers.Control);
        Assert.Equal(1, Knocks());
        Assert.Equal(Picture(Start), new BoardPicture(game.Board).ToString());
    }

    // Catches a cursor that stays drawn over a focused button, an arrow that moves the cursor
    // instead of coming back from the buttons, and Enter taken by the board from a focused button.
    [Fact]
    public void TheCursorAndTheButtonsFocusTakeTurns()
    {
        using var game = GameScreen.Open(savedPicture: Start, axes: 2);
        game.RunUntilSettled();
        var cursor = CursorOf(game);
        var focus = game.Engine.Keyboard.Focus;
        game.Host.PressKeys(Key.Right, Key.Right);
        Assert.True(cursor.Visible);
        Assert.True(game.Require("BoardCursor").ActiveSelf, "the frame is drawn");

        focus.Set(game.Require("PauseButton"));
        game.Host.RunFrames(2);
        Assert.Equal("PauseButton", focus.Focused?.Name);
        Assert.False(cursor.Visible);
        Assert.False(game.Require("BoardCursor").ActiveSelf);

        game.Host.PressKey(Key.Enter);
        game.Host.RunFrames(3);
        Assert.True(Global.Pause, "Enter pressed the focused pause button");
        game.Host.RunSeconds(0.5f);
        game.TapButton("ContinueBtn");
        Assert.True(game.Host.RunUntil(() => !Global.Pause && Global.GameStart, 2f));
        game.Host.RunSeconds(0.5f);

        focus.Set(game.Require("PauseButton"));
        game.Host.PressKey(Key.Left);
        Assert.Null(focus.Focused);
        Assert.True(cursor.Visible);
        Assert.Equal("cursor 4,3, nothing selected", State(game));

        // The mouse moving hides the cursor until a key brings it back.
        game.Host.Move(game.ScreenOf(0, 0));
        game.Host.Frame();
        Assert.False(cursor.Visible);
        Assert.False(game.Require("BoardCursor").ActiveSelf);
    }

    // Catches a cursor that starts elsewhere than on the selected creature when it comes back.
    [Fact]
    public void TheCursorComesBackOnTheSelectedCreature()
    {
        using var game = GameScreen.Open(savedPicture: Start, axes: 2);
        game.RunUntilSettled();
        game.Tap(5, 5);
        game.Host.PressKey(Key.Up);
        Assert.Equal("cursor 5,5, selected 5,5", State(game));
    }

    // Catches a new game started without asking, a "keep playing" that still starts one, and N acting in a story level.
    [Theory]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    [InlineData("Escape", false)]
    public void NAsksBeforeANewFreeGame(string answer, bool newGame)
    {
        using var game = GameScreen.Open(savedPicture: Start, axes: 2);
        game.RunUntilSettled();

        game.Host.PressKey(Key.N);
        var notice = game.Engine.FindObjectOfType<NoticeBehavior>();
        Assert.NotNull(notice);
        Assert.IsType<NoticeNewGame>(notice.CurrentData);
        Assert.True(game.Host.RunUntil(() => notice.IsShown, 3f));
        Assert.True(Global.Pause);
        Assert.False(game.CameraAnimator.GetBool("Pause"), "the pause window stays away under the question");
        switch (answer)
        {
            case "yes":
                notice.RightButtonClick();
                break;
            case "no":
                notice.LeftButtonClick();
                break;
            default:
                game.Host.PressKey(Key.Escape);
                break;
        }
        Assert.True(game.Host.RunUntil(() => notice.IsDestroyed, 3f));
        game.Host.RunFrames(2);

        Assert.False(Global.Pause);
        Assert.False(game.CameraAnimator.GetBool("Pause"));
        if (newGame)
        {
            Assert.Equal(GameProcessState.States.Starting, game.Board.GameState.CurrentState);
            Assert.True(game.Host.RunUntil(() => Global.GameStart, 8f));
            Assert.NotEqual(Picture(Start), new BoardPicture(game.Board).ToString());
        }
        else
        {
            Assert.True(Global.GameStart);
            Assert.Equal(Picture(Start), new BoardPicture(game.Board).ToString());
        }
        // The pause window is hooked up again.
        game.Host.PressKey(Key.Escape);
        Assert.True(game.Host.RunUntil(() => game.CameraAnimator.GetBool("Pause"), 1f));
    }
}
