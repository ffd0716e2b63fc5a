using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests.Monkey;

/// <summary>
/// The monkey's steered input: one step on the way from the screen it is on toward the screen it
/// wants, by the controls a player would use (or the back key). It wants a screen it has not seen
/// yet, and once all are seen, any screen.
/// </summary>
internal sealed partial class GameMonkey
{
    private MonkeyScreen target;
    private int targetChosen;

    private static bool IsStory(MonkeyScreen s) => s is MonkeyScreen.LevelSelection or MonkeyScreen.DifficultyPanel or MonkeyScreen.StoryGame;

    private void Steer()
    {
        // A game takes a while to play to its end; any other screen is a few presses away.
        int patience = target == MonkeyScreen.EndWindow ? 3000 : 1200;
        if (current == target || frames - targetChosen > patience)
        {
            ChooseTarget();
        }
        switch (current)
        {
            case MonkeyScreen.Menu:
                TapNamed(target switch
                {
                    MonkeyScreen.Settings => "btn_Settings",
                    _ when IsStory(target) => "StoryModeButton",
                    _ => "FreeGameButton",
                });
                break;
            case MonkeyScreen.Settings:
                BackOr("BackFromSettings");
                break;
            case MonkeyScreen.LevelSelection:
                if (target is MonkeyScreen.DifficultyPanel or MonkeyScreen.StoryGame || (target is MonkeyScreen.Pause or MonkeyScreen.EndWindow && random.Next(2) == 0))
                {
                    TapAnOpenLevel();
                }
                else
                {
                    BackOr("ToLeft");
                }
                break;
            case MonkeyScreen.DifficultyPanel:
                if (target is MonkeyScreen.StoryGame or MonkeyScreen.Pause or MonkeyScreen.EndWindow)
                {
                    TapAnOpenDifficulty();
                }
                else
                {
                    BackOr("ClosePanelDifficult");
                }
                break;
            case MonkeyScreen.StoryGame:
            case MonkeyScreen.FreeGame:
                SteerInGame();
                break;
            case MonkeyScreen.Pause:
                if ((target is MonkeyScreen.EndWindow && !EndThroughTheFreeGame()) || target == GameKind())
                {
                    BackOr("ContinueBtn");
                }
                else
                {
                    TapNamed(random.Next(4) == 0 ? "ResetFreeGame" : "ToMainMenu");
                }
                break;
            case MonkeyScreen.EndWindow:
                SteerFromTheEnd();
                break;
            case MonkeyScreen.Notice:
                // Out of the way toward the screen wanted: the left button (on a first page it closes), or the back key.
                BackOr("ButtonLeft");
                Run(random.Next(20, 40));
                break;
            default:
                // The screen is opening or fading: a moment's patience.
                Run(random.Next(5, 30));
                break;
        }
    }

    private void ChooseTarget()
    {
        var unseen = Array.FindAll(Required, s => !visited.ContainsKey(s) && s != current);
        var pool = unseen.Length > 0 ? unseen : Array.FindAll(Required, s => s != current);
        target = pool[random.Next(pool.Length)];
        targetChosen = frames;
        trail.Add(frames, "heading for " + target);
    }

    /// <summary>The kind of game on the screen now.</summary>
    private static MonkeyScreen GameKind() =>
        Global.GameData.StartLevelSettings?.gameType == GameType.StoryMode ? MonkeyScreen.StoryGame : MonkeyScreen.FreeGame;

    private void SteerInGame()
    {
        if (target == MonkeyScreen.Pause || EndThroughTheFreeGame())
        {
            BackOr("PauseButton");
        }
        else if (target == MonkeyScreen.EndWindow || target == current)
        {
            PlayAMove();
        }
        else
        {
            // Every other screen is reached through the pause window.
            BackOr("PauseButton");
        }
    }

    /// <summary>
    /// A story level may take long to end (the first one teaches before it lets units move); when
    /// one has not, the end window is sought in the free game instead, which ends once its board fills.
    /// </summary>
    private bool EndThroughTheFreeGame() =>
        target == MonkeyScreen.EndWindow && GameKind() == MonkeyScreen.StoryGame && frames - targetChosen > 1000;

    private void SteerFromTheEnd()
    {
        if (target == GameKind() || target is MonkeyScreen.Pause or MonkeyScreen.EndWindow)
        {
            TapNamed(host.Find("ButtonsGameOver_NextLvl") is not null && random.Next(2) == 0 ? "ButtonsGameOver_NextLvl" : "ButtonsGameOver_ Again");
        }
        else
        {
            TapNamed("ButtonsGameOver_Back");
        }
    }

    /// <summary>
    /// What a player would do next: now and then collect an axe from the board or cut a tree with
    /// the tool (the first level's lessons ask for that before units may move), else a standing
    /// unit to a free cell, by two taps or by a drag.
    /// </summary>
    private void PlayAMove()
    {
        var board = Global.GameData;
        if (board.Cells is not { Count: > 0 })
        {
            // The screen is up but its game has not started: the board still holds the items of the
            // game before and knows no cells of this screen yet, so there is no cell to aim at.
            Run(1);
            return;
        }
        int roll = random.Next(100);
        var axes = board.GetItemsPointAtField(Items.Axe);
        if (roll < 15 && axes.Count > 0)
        {
            Tap(ScreenOfCell(axes[random.Next(axes.Count)]));
            Run(random.Next(3, 20));
            return;
        }
        var trees = board.GetItemsPointAtField(Items.Tree);
        if (roll < 30 && trees.Count > 0 && board.AxeCount > 0 && host.Find("axe-tool") is { } tool)
        {
            Drag(PointOn(tool), ScreenOfCell(trees[random.Next(trees.Count)]));
            Run(random.Next(3, 20));
            return;
        }
        var standing = new List<GridPoint>();
        foreach (var (point, unit) in board.UnitsAtCells)
        {
            if (unit != null && unit.CurrentState == Pers.UsersState.Stay)
            {
                standing.Add(point);
            }
        }
        var free = board.GetEmptyCellsPoint(null);
        if (standing.Count == 0 || free.Count == 0 || AnyCell() is null)
        {
            Run(random.Next(5, 20));
            return;
        }
        // A player picks a cell the unit can reach; the unreachable ones (which the wandering input
        // still tries) only alert.
        var start = standing[random.Next(standing.Count)];
        var goal = free[random.Next(free.Count)];
        for (int tries = 0; tries < 8 && PathNode.FindPath(start, goal).Count == 0; tries++)
        {
            start = standing[random.Next(standing.Count)];
            goal = free[random.Next(free.Count)];
        }
        var from = ScreenOfCell(start);
        var to = ScreenOfCell(goal);
        // Mostly drags: they land at once, so a game heading for its end gets there sooner.
        if (random.Next(10) < 3)
        {
            Tap(from);
            Tap(to);
        }
        else
        {
            Drag(from, to);
        }
        Run(random.Next(3, 20));
    }

    private Vector2 ScreenOfCell(GridPoint p) => PointOn(Cell.GetCellByPoint(p).GameObject);

    private void TapAnOpenLevel()
    {
        var open = new List<GameObject>();
        for (int i = 1; i <= 8; i++)
        {
            if (host.Find("btnLvl" + i) is { } button && button.FindChild("Lock") is { ActiveSelf: false })
            {
                open.Add(button);
            }
        }
        if (open.Count == 0)
        {
            BackOr("ToLeft");
            return;
        }
        Tap(PointOn(open[random.Next(open.Count)]));
    }

    private void TapAnOpenDifficulty()
    {
        var open = new List<DificultBehavior>();
        host.Find(DifficultPanelTemplate.Name)?.GetComponentsInChildren(open);
        open.RemoveAll(d => d.IsBlocked);
        if (open.Count == 0)
        {
            BackOr("ClosePanelDifficult");
            return;
        }
        Tap(PointOn(open[random.Next(open.Count)].GameObject));
    }

    /// <summary>Taps the named control when it is shown; waits a moment when it is not (a window still sliding in).</summary>
    private void TapNamed(string name)
    {
        if (host.Find(name) is { } control)
        {
            Tap(PointOn(control));
        }
        else
        {
            Run(random.Next(3, 15));
        }
    }

    /// <summary>Either the back key or the control that does the same.</summary>
    private void BackOr(string name)
    {
        if (random.Next(3) == 0)
        {
            Back();
        }
        else
        {
            TapNamed(name);
        }
    }
}
