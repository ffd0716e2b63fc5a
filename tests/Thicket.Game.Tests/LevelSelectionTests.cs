using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Logging;
using Thicket.Platform.Ui;
using Thicket.Rules;
using Thicket.Scenes;
using Thicket.Screen;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>The level selection and the difficulty panel, driven through the pointer as a player would.</summary>
public sealed class LevelSelectionTests
{
    public static TheoryData<int?, int> ReturnPages => new()
    {
        { null, 1 },
        { 16, 2 },
        { 17, 3 },
        { 32, 4 },
    };

    // Catches an off-by-one between the level just played and the page shown, a page number that
    // is not reset once read, and the way to the next page shown on the last one.
    [Theory]
    [MemberData(nameof(ReturnPages))]
    public void TheScreenOpensOnThePageOfTheLevelJustPlayed(int? playedLevel, int page)
    {
        using var screen = LevelSelection.Open(playedLevel);

        Assert.Equal(page, screen.Page.pageNumber);
        Assert.Equal(0, Global.SelectingLvlPageNumber);
        Assert.Equal(Enumerable.Range((page - 1) * 8 + 1, 8).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), screen.Numbers());
        Assert.Equal(page != 4, screen.Host.FindAny("ToRight")!.ActiveSelf);
        Assert.Equal($"{page} / 4", screen.Host.Require("PageNumberText").GetComponent<Text>()!.Value);
    }

    public static TheoryData<int, bool, bool> Progress => new()
    {
        // Stars of level 1 (0: a fresh store, 1: won on easy, 2: on medium, 3: on hard), then
        // whether Medium and Hard are locked on its panel.
        { 0, true, true },
        { 1, false, true },
        { 2, false, false },
        { 3, false, false },
    };

    // Catches stars drawn from the wrong flags, a lock that ignores the unlock flag or level 1's
    // rule, and difficulty locks that do not follow the stars of the easier difficulty.
    [Theory]
    [MemberData(nameof(Progress))]
    public void LevelButtonsAndDifficultiesShowTheStoredProgress(int stars, bool mediumLocked, bool hardLocked)
    {
        var records = stars == 0
            ? Array.Empty<SelectingLevelData>()
            : [new SelectingLevelData { LevelNumber = 1, Star1 = true, Star2 = stars >= 2, Star3 = stars >= 3 }, new SelectingLevelData { LevelNumber = 2, __isUnlock = true }];
        using var screen = LevelSelection.Open(progress: records);

        Assert.Equal(stars, screen.StarsOf(0));
        Assert.False(screen.IsLocked(0), "level 1 is always open");
        Assert.Equal(stars == 0, screen.IsLocked(1));
        Assert.Equal(0, screen.StarsOf(1));
        Assert.All(Enumerable.Range(2, 6), i => Assert.True(screen.IsLocked(i), $"level {i + 1} is locked"));

        screen.Tap(screen.Button(0));
        Assert.NotNull(screen.Panel);
        Assert.Equal("Level 1", screen.Host.Require("LevelLabel").GetComponent<Text>()!.Value);
        var buttons = screen.Difficulties();
        var (easy, medium, hard) = (buttons[0], buttons[1], buttons[2]);
        Assert.Equal([false, mediumLocked, hardLocked], new[] { easy.IsBlocked, medium.IsBlocked, hard.IsBlocked });
        foreach (var button in buttons)
        {
            Assert.Equal(button.IsBlocked, button.lockIco!.ActiveSelf);
            Assert.Equal(button.IsBlocked, button.GameObject.GetComponent<ButtonAnim>()!.IsBlocked);
        }
        // A difficulty shows as many stars as it gives, all filled once it has been won.
        Assert.Equal(stars >= 1 ? 1 : 0, LevelSelection.FilledStars(easy.GameObject, 1));
        Assert.Equal(stars >= 2 ? 2 : 0, LevelSelection.FilledStars(medium.GameObject, 2));
        Assert.Equal(stars >= 3 ? 3 : 0, LevelSelection.FilledStars(hard.GameObject, 3));
    }

    // Catches a locked level that reacts to a press (shrinks, or opens its panel), and an open one
    // that does not come back to its size after the press.
    [Fact]
    public void OnlyAnOpenLevelShrinksWhileHeldAndOpensItsPanel()
    {
        using var screen = LevelSelection.Open();
        var locked = screen.Button(1);
        var at = screen.Host.ScreenPositionOf(locked);
        screen.Host.Press(at);
        screen.Host.Frame();
        Assert.True(Global.MouseDown);
        Assert.Equal(Vector3.One, locked.Transform.LocalScale);
        screen.Host.Release(at);
        screen.Host.RunFrames(3);
        Assert.False(Global.MouseDown);
        Assert.Equal(Vector3.One, locked.Transform.LocalScale);
        Assert.Null(screen.Panel);

        var open = screen.Button(0);
        at = screen.Host.ScreenPositionOf(open);
        screen.Host.Press(at);
        screen.Host.Frame();
        Assert.Equal(0.9f, open.Transform.LocalScale.X, 3);
        Assert.Equal(0.9f, open.Transform.LocalScale.Y, 3);
        screen.Host.Release(at);
        screen.Host.Frame();
        Assert.Equal(Vector3.One, open.Transform.LocalScale);
        Assert.NotNull(screen.Panel);
    }

    // Catches buttons left with the old page's numbers, numbers changed while the page is in view,
    // a next page past the last one (whose refusal must not reach the button's handlers), and a
    // first page that does not lead back out of the screen.
    [Fact]
    public void PageButtonsSlideThroughThePagesAndLeaveFromTheFirst()
    {
        using var screen = LevelSelection.Open();
        var page = screen.Host.Require("Panel_SelectingLevel").RectTransform!;
        float home = page.AnchoredPosition.X;

        screen.Tap("ToRight");
        Assert.True(screen.Host.RunUntil(() => screen.NumberOf(0) == "9", 2f), "page 2 was not filled");
        Assert.True(Math.Abs(page.AnchoredPosition.X - home) > 600f, "the numbers changed while the page was in view");
        screen.RunUntilIdle();
        Assert.Equal(home, page.AnchoredPosition.X);
        Assert.Equal(Enumerable.Range(9, 8).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), screen.Numbers());
        Assert.Equal(2, screen.Page.pageNumber);

        screen.Tap("ToRight");
        screen.RunUntilIdle();
        screen.Tap("ToRight");
        screen.RunUntilIdle();
        Assert.Equal("25", screen.NumberOf(0));
        var toRight = screen.Host.FindAny("ToRight")!;
        Assert.False(toRight.ActiveSelf, "the last page hides the way on");

        // Even reached on the last page, the button refuses, and its handlers do not hear of it.
        int heard = 0;
        toRight.GetComponent<ButtonAnim>()!.OnPressed += () => heard++;
        toRight.SetActive(true);
        screen.Tap(toRight);
        screen.Host.RunSeconds(0.6f);
        Assert.Equal(0, heard);
        Assert.Equal(4, screen.Page.pageNumber);
        Assert.Equal("25", screen.NumberOf(0));
        Assert.Equal("Idle", screen.Camera.CurrentStateName);

        screen.Tap("ToLeft");
        Assert.True(screen.Host.RunUntil(() => screen.NumberOf(0) == "17", 2f), "page 3 was not filled");
        Assert.True(Math.Abs(page.AnchoredPosition.X - home) > 600f, "the numbers changed while the page was in view");
        screen.RunUntilIdle();
        Assert.True(screen.Host.FindAny("ToRight")!.ActiveSelf);
        for (int i = 0; i < 2; i++)
        {
            screen.Tap("ToLeft");
            screen.RunUntilIdle();
        }
        Assert.Equal("1", screen.NumberOf(0));

        screen.Tap("ToLeft");
        Assert.True(screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 2f), "page 1's way back does not leave the screen");
    }

    // Catches a close button that removes something else than the panel, or a screen that no
    // longer takes presses once the panel has gone.
    [Fact]
    public void TheCloseButtonRemovesThePanelAndTheLevelsTakePressesAgain()
    {
        using var screen = LevelSelection.Open();
        screen.Tap(screen.Button(0));
        Assert.NotNull(screen.Panel);
        // The panel's dim takes the presses meant for the level buttons under it.
        screen.Tap(screen.Button(2));
        Assert.Single(screen.Host.Require("CanvasSeletingLevel").Children, c => c.Name == DifficultPanelTemplate.Name);

        screen.Tap("ClosePanelDifficult");
        screen.Host.Frame();
        Assert.Null(screen.Host.FindAny(DifficultPanelTemplate.Name));
        Assert.NotNull(screen.Host.Find("Panel_SelectingLevel"));

        screen.Tap(screen.Button(0));
        Assert.NotNull(screen.Panel);
    }

    // Catches the back key leaving the screen under an open panel, or a second press turning the
    // way back around towards the level selection itself.
    [Fact]
    public void TheBackKeyClosesThePanelFirstThenLeavesOnce()
    {
        using var screen = LevelSelection.Open();
        screen.Tap(screen.Button(0));
        screen.Engine.NotifyBack();
        screen.Host.Frame();
        Assert.Null(screen.Panel);
        Assert.False(screen.Camera.GetBool("Hide"));

        screen.Engine.NotifyBack();
        screen.Engine.NotifyBack();
        Assert.Equal(Global.MainScene, Global.NextSceneName);
        Assert.True(screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 2f), "the back key does not leave the screen");
    }

    // Catches the first page's way back pressed twice (the second while the screen fades out):
    // the second asked for the scene change again, turned the way back around, and the level
    // selection opened once more instead of the menu.
    [Fact]
    public void TheWayBackPressedTwiceStillLeavesForTheMenu()
    {
        using var screen = LevelSelection.Open();

        screen.Tap("ToLeft");
        screen.Tap("ToLeft");

        Assert.True(screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene?.Name != Global.SelectingLevelScene, 2f), "the screen was not left");
        Assert.Equal(Global.MainScene, screen.Engine.Scenes.ActiveScene?.Name);
    }

    // Catches a locked difficulty that starts anyway, and an open one that starts another level or
    // difficulty than the one pressed.
    [Fact]
    public void AnOpenDifficultyStartsTheLevelOnIt()
    {
        using var screen = LevelSelection.Open(null,
            new SelectingLevelData { LevelNumber = 3, __isUnlock = true, Star1 = true });
        screen.Tap(screen.Button(2));
        Assert.Equal("Level 3", screen.Host.Require("LevelLabel").GetComponent<Text>()!.Value);
        var difficulties = screen.Difficulties();

        screen.Tap(difficulties[2].GameObject);
        screen.Host.RunSeconds(0.6f);
        Assert.Equal(Global.SelectingLevelScene, screen.Engine.Scenes.ActiveScene!.Name);
        Assert.False(screen.Camera.GetBool("Hide"));

        screen.Tap(difficulties[1].GameObject);
        Assert.True(screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene, 2f), "the game screen did not open");
        Assert.True(screen.Host.RunUntil(() => Global.GameStart, 8f), "the level did not start");
        var level = Global.GameData.StartLevelSettings!;
        Assert.Equal((GameType.StoryMode, 3, Difficult.Medium), (level.gameType, level.lvlNumber, level.difficult));
        Assert.Equal(Global.SelectingLevelScene, Global.PreviousScene);
    }

    // Catches a win that the level selection does not show when the player comes back to it from
    // the end window: the level's stars, the next level opened, and its difficulties opened.
    [Fact]
    public void AWonLevelShowsItsStarsWhenThePlayerComesBack()
    {
        using var screen = LevelSelection.Open(null, new SelectingLevelData { LevelNumber = 4, __isUnlock = true, Star1 = true });
        screen.Tap(screen.Button(3));
        screen.Tap(screen.Difficulties()[1].GameObject);
        Assert.True(screen.Host.RunUntil(() => Global.GameStart && Global.GameData.StartLevelSettings?.lvlNumber == 4, 15f), "level 4 did not start");

        Global.GameData.Statistic.TotalCollectedLines.Value = 10;
        Assert.True(screen.Host.RunUntil(() => Global.GameData.GameState.CurrentState == GameProcessState.States.Win, 5f), "the level was not won");
        Assert.True(screen.Host.RunUntil(() => screen.Host.Find("ButtonsGameOver_Back") is not null && screen.Host.Require("GameOverPanel").RectTransform!.AnchoredPosition.Y == 0f, 5f), "the end window did not come");
        screen.Tap("ButtonsGameOver_Back");
        Assert.True(screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene?.Name == Global.SelectingLevelScene, 3f), "the end window's way back does not lead to the levels");
        screen.RunUntilIdle();

        var stored = SaveManager.GetSelectingLevelData(4);
        Assert.True(stored.Star2, "a win on medium gives at least two stars");
        Assert.Equal(stored.Star3 ? 3 : 2, screen.StarsOf(3));
        Assert.False(screen.IsLocked(4), "level 5 opens with the win");
        screen.Tap(screen.Button(3));
        Assert.All(screen.Difficulties(), d => Assert.False(d.IsBlocked, $"{d.difficult} is open after a win on medium"));
    }

    // Catches a screen that needs the start-up to have run: opened on its own (a test, or
    // --scene) it still knows its pages and its difficulty panel.
    [Fact]
    public void OpenedWithoutTheStartUpTheScreenStillWorks()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Content = GameContent.Source, Seed = 5 });
        GameScenes.Register(host.Engine);
        host.LoadScene(Global.SelectingLevelScene);
        host.RunSeconds(1f);

        Assert.Equal(4, Global.maxPageLvlCount);
        var first = host.Require("Panel_SelectingLevel").GetComponent<SelectingLevelPanelBehavior>()!.btnLvls[0];
        host.Tap(host.ScreenPositionOf(first));
        Assert.NotNull(host.Find(DifficultPanelTemplate.Name));
        Assert.Empty(host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    // Catches a number, star, padlock or caption laid over a level, page or difficulty button
    // that would swallow the player's press.
    [Fact]
    public void EveryButtonOfTheScreenAndThePanelTakesThePressesOnItsFace()
    {
        using var screen = LevelSelection.Open(9, new SelectingLevelData { LevelNumber = 9, __isUnlock = true, Star1 = true, Star2 = true });
        foreach (var button in screen.Page.btnLvls)
        {
            ControlFaces.AssertTakesPresses(screen.Host, button);
        }
        ControlFaces.AssertTakesPresses(screen.Host, screen.Host.Require("ToLeft"));
        ControlFaces.AssertTakesPresses(screen.Host, screen.Host.Require("ToRight"));

        screen.Tap(screen.Button(0));
        foreach (var difficulty in screen.Difficulties())
        {
            ControlFaces.AssertTakesPresses(screen.Host, difficulty.GameObject);
        }
        ControlFaces.AssertTakesPresses(screen.Host, screen.Host.Require("ClosePanelDifficult"));
    }
}
