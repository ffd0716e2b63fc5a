using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Services;

namespace Thicket.Shell;

/// <summary>
/// The scene changes of one run: which scene comes next, the one-step memory of the previous one,
/// and the hide of the camera that ends by loading the next scene. <see cref="Global"/> forwards its
/// navigation members here.
/// </summary>
internal sealed class SceneNavigation
{
    private readonly GameRun run;
    private readonly Engine engine;
    private string? nextSceneName;
    private string? previousScene;
    private string? firstScene;

    /// <summary>Made by its run, whose board, settings and analytics it reaches when a scene changes.</summary>
    public SceneNavigation(GameRun run)
    {
        this.run = run;
        engine = run.Engine;
    }

    /// <summary>The scene to load at the next scene change; "main" when none is stored. Writing moves the stored name into the previous scene.</summary>
    public string NextSceneName
    {
        get => string.IsNullOrEmpty(nextSceneName) ? Global.MainScene : nextSceneName;
        set
        {
            previousScene = nextSceneName;
            nextSceneName = value;
        }
    }

    /// <summary>The scene named before the current one; "FreeGame" reads as "main".</summary>
    public string? PreviousScene
    {
        get => previousScene == Global.FreeGameScene ? Global.MainScene : previousScene;
        set => previousScene = value;
    }

    /// <summary>The screen the start-up of "Global" moves on to: the main menu unless a start asked for another.</summary>
    public string FirstScene
    {
        get => firstScene ?? Global.MainScene;
        set => firstScene = value;
    }

    /// <summary>The root scene "Global" replaces whatever is open.</summary>
    public void Initialize() => engine.Scenes.Load(Global.GlobalScene);

    /// <summary>Starts a game with the given settings in the "FreeGame" scene.</summary>
    public void StartGame(LevelSettings levelSettings)
    {
        if (SceneChangeUnderWay("StartGame"))
        {
            return;
        }
        run.Global.WriteToLog("Global.StartGame()");
        DestroyAllUnits();
        NextSceneName = Global.FreeGameScene;
        run.Global.nextLevelSettings = levelSettings;
        HideCamera();
    }

    /// <summary>Returns to the scene from which the current one was reached.</summary>
    public void GoBackScene()
    {
        if (SceneChangeUnderWay("GoBackScene"))
        {
            return;
        }
        run.Global.WriteToLog("GoBackScene()");
        run.Board.Cells?.Clear();
        DestroyAllUnits();
        NextSceneName = PreviousScene!;
        HideCamera();
    }

    /// <summary>Opens the level selection.</summary>
    public void ShowSelectingLevels()
    {
        if (SceneChangeUnderWay("ShowSelectingLevels"))
        {
            return;
        }
        NextSceneName = Global.SelectingLevelScene;
        HideCamera();
    }

    /// <summary>Opens the level selection on the page of a level (8 levels a page).</summary>
    public void ShowSelectingLevels(int lvlNumber)
    {
        if (SceneChangeUnderWay("ShowSelectingLevels"))
        {
            return;
        }
        run.Settings.SelectingLvlPageNumber = lvlNumber / 8 + (lvlNumber % 8 != 0 ? 1 : 0);
        ShowSelectingLevels();
    }

    /// <summary>Loads the scene named next; a load that happens is reported as a screen view.</summary>
    public void LoadNextScene()
    {
        string name = NextSceneName;
        if (engine.Scenes.Load(name))
        {
            run.Analytics.SceneLoad(name);
        }
    }

    /// <summary>Destroys every scene object tagged "Unit".</summary>
    public void DestroyAllUnits()
    {
        var units = new List<GameObject>();
        engine.FindAllWithTag("Unit", units);
        foreach (var unit in units)
        {
            unit.Destroy();
        }
    }

    /// <summary>
    /// Whether a scene change has begun (the camera hides) and not yet ended. A second request then
    /// (a button pressed again as the screen fades out) is let go: it would move the scene on its
    /// way into the previous-scene memory, and the way back from there would lead to itself.
    /// </summary>
    private bool SceneChangeUnderWay(string request)
    {
        if (engine.Find("Main Camera")?.GetComponent<Animator>() is not { } camera || !camera.GetBool("Hide"))
        {
            return false;
        }
        run.Global.WriteToLog(request + "() while the screen is already changing: let go");
        return true;
    }

    /// <summary>The scene change begins: the camera's hide animation ends by loading the next scene.</summary>
    private void HideCamera()
    {
        if (!engine.Scenes.IsRegistered(NextSceneName))
        {
            // The screen stays as it is instead of fading out towards a scene that cannot come.
            engine.Log.Error($"Scene '{NextSceneName}' is not registered; staying in '{engine.Scenes.ActiveScene?.Name}'.");
            return;
        }
        var animator = engine.Find("Main Camera")?.GetComponent<Animator>();
        if (animator is null)
        {
            engine.Log.Warn("Scene change: this scene has no \"Main Camera\" animator to hide it; loading at once.");
            LoadNextScene();
            return;
        }
        animator.SetBool("Hide", true);
    }
}
