using System.Globalization;
using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Shell;
using Thicket.Tutorial;

namespace Thicket.Desktop;

/// <summary>
/// What the developer options do from frame to frame, so that a screen can be measured without a
/// player: <c>--level</c> starts a story level from the main menu as soon as it is up (as the level
/// selection's difficulty buttons do: the level's creatures and layout are made once the start-up
/// has made the run's models), <c>--tutorial</c> opens the tutorial's pages once the first screen is
/// up (as the menu's button does), and <c>--autoplay</c> plays by itself, one action every 1.5 seconds of game time,
/// through the pointer as a player's taps come: an open notice window (the tutorial) turns to its
/// next page; else, on a game board in play with nothing moving, the move the hint would show is
/// tapped (the creature's cell, then the cell it goes to). The move search is the help cursor's own;
/// what it allocates is the player's thinking rather than the frame's, so it is not counted.
/// </summary>
internal sealed class DeveloperDriver
{
    private const double ActionSeconds = 1.5;

    private readonly Engine engine;
    private readonly ILog log;
    private readonly bool autoplay;
    private readonly Vector2[] taps = new Vector2[2];
    private readonly Difficult difficulty;
    private int? levelWanted;
    private bool tutorialWanted;
    private int tapCount;
    private int tapStep;
    private double nextActionAt = ActionSeconds;

    public DeveloperDriver(Engine engine, ILog log, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.engine = engine;
        this.log = log;
        tutorialWanted = options.Tutorial;
        autoplay = options.Autoplay;
        levelWanted = options.Level;
        difficulty = options.Difficulty;
    }

    /// <summary>Called once a frame, before the engine's step, which hands out the pointer events queued here.</summary>
    public void Frame(AllocationWatch allocation)
    {
        ArgumentNullException.ThrowIfNull(allocation);
        if (levelWanted is { } level && engine.Scenes.ActiveScene?.Name == Global.MainScene)
        {
            levelWanted = null;
            log.Info($"Developer start: story level {level.ToString(CultureInfo.InvariantCulture)} on {difficulty}.");
            Global.StartGame(LevelSettings.GetLevelSettings(level, difficulty));
        }
        if (tutorialWanted && OnAScreen() && engine.Find(NoticeBehavior.PanelName) is not null)
        {
            tutorialWanted = false;
            log.Info("Developer start: the tutorial's pages.");
            Global.ShowTutorial();
            nextActionAt = engine.Time.RealTimeAsDouble + ActionSeconds;
        }
        if (!autoplay)
        {
            return;
        }
        if (tapStep < tapCount * 2)
        {
            QueueNextTapEvent();
            return;
        }
        if (engine.Time.RealTimeAsDouble < nextActionAt)
        {
            return;
        }
        nextActionAt = engine.Time.RealTimeAsDouble + ActionSeconds;
        if (!OnAScreen())
        {
            return;
        }
        if (TopmostNotice() is { } notice)
        {
            if (notice.IsShown && notice.ButtonRight is { } next)
            {
                Tap(engine.Keyboard.Focus.CentreOf(next));
            }
            return;
        }
        if (engine.Scenes.ActiveScene?.Name == Global.FreeGameScene && Global.GameStart && !Global.Pause && !Global.MouseDown && !Global.HasActiveAnimation())
        {
            var move = allocation.Excluding(0, static _ => HelpCursorController.GetVariantMovingForHelp());
            if (move.IsValid && Cell.FindCellByPoint(move.PointFrom) is { } from && Cell.FindCellByPoint(move.PointTo) is { } to)
            {
                Tap(engine.Keyboard.Focus.CentreOf(from.GameObject), engine.Keyboard.Focus.CentreOf(to.GameObject));
            }
        }
    }

    /// <summary>Whether one of the game's own screens is up (not the start-up before them).</summary>
    private bool OnAScreen()
    {
        if (engine.Scenes.ActiveScene is not { } scene)
        {
            return false;
        }
        var screens = Thicket.Scenes.GameScenes.Screens;
        for (int i = 0; i < screens.Count; i++)
        {
            if (string.Equals(screens[i], scene.Name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The window of the notice layer that is in front and not closing.</summary>
    private NoticeBehavior? TopmostNotice()
    {
        if (engine.Find(NoticeBehavior.PanelName) is not { } panel)
        {
            return null;
        }
        for (int i = panel.ChildCount - 1; i >= 0; i--)
        {
            if (panel.GetChild(i) is { IsDestroyed: false } child && child.GetComponent<NoticeBehavior>() is { IsDestroyed: false, IsHiding: false } notice)
            {
                return notice;
            }
        }
        return null;
    }

    private void Tap(Vector2 at)
    {
        taps[0] = at;
        tapCount = 1;
        tapStep = 0;
        QueueNextTapEvent();
    }

    private void Tap(Vector2 first, Vector2 second)
    {
        taps[0] = first;
        taps[1] = second;
        tapCount = 2;
        tapStep = 0;
        QueueNextTapEvent();
    }

    /// <summary>One pointer event a frame: the pointer comes and presses, and is let go the frame after, as a quick tap is.</summary>
    private void QueueNextTapEvent()
    {
        var at = taps[tapStep / 2];
        if (tapStep % 2 == 0)
        {
            engine.Input.QueueMove(at);
            engine.Input.QueuePress(at);
        }
        else
        {
            engine.Input.QueueRelease(at);
        }
        tapStep++;
    }
}
