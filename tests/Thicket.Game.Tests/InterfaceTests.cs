using System.Numerics;
using System.Text;
using Thicket.Audio;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Ui;
using Thicket.Rules;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Vector;

namespace Thicket.Game.Tests;

/// <summary>The dressed interface of the game screen: its pictures are in the content, and its controls still take the player's presses.</summary>
public class InterfaceTests
{
    // Catches an icon that the menu and level screens will ask for missing from the content (it
    // would be drawn empty) or written outside the painter's SVG subset (it would lose parts).
    [Fact]
    public void EveryIconAndInterfacePictureIsInTheContentAndReadsCleanly()
    {
        string[] interfacePictures = ["WindowIcon", "Sprig", "Acorn", "CountLeaves", "StarSlot", "LeafBullet"];
        var files = Icons.Names.Select(Icons.FileOf).Concat(interfacePictures.Select(n => "Ui/" + n + ".svg")).ToList();
        Assert.Contains("Icons/SoundOff.svg", files);
        Assert.Contains("Icons/Leaderboard.svg", files);
        foreach (string file in files)
        {
            Assert.True(GameContent.Source.TryReadBytes(ArtLibrary.Folder + file, out var bytes), $"'{file}' is not in the content");
            var log = new MemoryLog();
            var picture = VectorImage.Parse(Encoding.UTF8.GetString(bytes), file, log);
            Assert.Empty(picture.Problems);
            Assert.Empty(log.Entries);
            // Icons are drawn on the 64-unit grid of the style page.
            if (file.StartsWith("Icons/", StringComparison.Ordinal))
            {
                Assert.Equal((64f, 64f), (picture.Width, picture.Height));
            }
            var pixels = picture.ToSprite().Rasterizer!(48, 48);
            Assert.True(Opaque(pixels) > 48 * 48 / 10, $"'{file}' paints almost nothing at 48 px");
        }
    }

    public static TheoryData<string, string[]> Controls => new()
    {
        { "", ["HelpBtn", "PauseButton", "axe-tool"] },
        { "PauseWindow", ["ContinueBtn", "ResetFreeGame", "btn_Exit", "DropDownLanguage", "VolumeBar", "Sound"] },
        { "GameOverWindow", ["ButtonsGameOver_ Again", "btn_Exit"] },
    };

    // Catches a picture, label or frame laid over a control that takes its presses (a dressed
    // button whose icon or caption swallows the tap), on its middle or near its edges.
    [Theory]
    [MemberData(nameof(Controls))]
    public void EveryControlIsTheTopmostTargetAcrossItsFace(string window, string[] controls)
    {
        using var game = OpenWith(window);
        var root = window.Length == 0 ? null : game.Require(window);
        foreach (string name in controls)
        {
            ControlFaces.AssertTakesPresses(game.Host, root?.FindDescendant(name) ?? game.Require(name));
        }
    }

    // Catches the dressed buttons losing their actions: help brings up the help cursor, the exit of
    // the pause window quits, the end window's "Play again" starts a new game.
    [Fact]
    public void HelpExitAndPlayAgainActWhenTapped()
    {
        using (var game = GameScreen.Open())
        {
            game.RunUntilSettled();
            Assert.True(game.Host.RunUntil(() => game.Board.GameState.CurrentState == GameProcessState.States.AtProcess, 2f));
            game.TapButton("HelpBtn");
            Assert.True(Thicket.Tutorial.HelpCursorController.IsAnimating, "help showed no hint");
            Assert.False(Global.Pause);

            OpenPause(game);
            game.Host.Tap(game.Host.ScreenPositionOf(game.Require("PauseWindow").FindDescendant("btn_Exit")!));
            Assert.True(game.Host.Lifetime.QuitRequested);
        }

        using (var game = OpenWith("GameOverWindow"))
        {
            game.Host.Tap(game.Host.ScreenPositionOf(game.Require("ButtonsGameOver_ Again")));
            Assert.True(game.Host.RunUntil(() => Global.GameStart, 8f), "a new game starts");
            Assert.Equal(0, game.Board.Score);
        }
    }

    // Catches an acorn handle or fill that takes the drag away from the bar, or a fill that does
    // not follow the handle.
    [Fact]
    public void DraggingTheAcornAlongTheBarSetsTheVolumeAndTheFillFollows()
    {
        using var game = OpenWith("PauseWindow");
        var bar = game.Require("VolumeBar");
        var track = bar.RectTransform!.WorldRect;
        var from = game.Host.ScreenPositionOf(game.Require("Handle"));
        var to = game.Engine.WorldToScreen(new Vector2(track.X + track.Width * 0.25f, track.Center.Y));
        game.Host.Drag([from, Vector2.Lerp(from, to, 0.5f), to]);

        float value = bar.GetComponent<Scrollbar>()!.Value;
        Assert.InRange(value, 0.1f, 0.4f);
        Assert.InRange(AudioManager.VolumeValue, 0.1f, 0.4f);
        var fill = game.Require("VolumeFill").RectTransform!.WorldRect;
        var handle = game.Require("Handle").RectTransform!.WorldRect;
        Assert.Equal(handle.Center.X, fill.X + fill.Width, 0);
    }

    // Catches the language chip no longer opening its list, or the list left undressed.
    [Fact]
    public void TheLanguageChipOpensADressedList()
    {
        using var game = OpenWith("PauseWindow");
        game.TapButton("DropDownLanguage");
        var list = game.Host.FindAny("Dropdown List");
        Assert.NotNull(list);
        Assert.True(list.ChildCount >= 2, "the list shows the languages");
        Assert.NotNull(list.GetComponent<Image>()!.Sprite);
    }

    private static GameScreen OpenWith(string window)
    {
        if (window == "GameOverWindow")
        {
            var game = GameScreen.Open(savedPicture: GameScreen.OneCellFree, score: 12);
            game.RunUntilSettled();
            game.Board.SetItemAtCell(new GridPoint(6, 6), Items.Tree);
            Assert.True(game.Host.RunUntil(() => game.Board.GameState.CurrentState == GameProcessState.States.GameOver, 2f));
            Assert.True(game.Host.RunUntil(() => game.Require("GameOverPanel").RectTransform!.AnchoredPosition.Y == 0f, 3f), "the end window slides in");
            game.Host.RunSeconds(0.5f);
            return game;
        }
        var opened = GameScreen.Open();
        if (window == "PauseWindow")
        {
            OpenPause(opened);
        }
        return opened;
    }

    private static void OpenPause(GameScreen game)
    {
        game.TapButton("PauseButton");
        Assert.True(game.Host.RunUntil(() => game.Require("PausePanel").RectTransform!.AnchoredPosition.Y == 0f, 2f), "the pause window slides in");
        game.Host.RunSeconds(0.2f);
    }

    private static int Opaque(byte[] rgba)
    {
        int count = 0;
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] > 128)
            {
                count++;
            }
        }
        return count;
    }
}
