using Thicket.Platform.Animation;
using Thicket.Platform.Logging;

namespace Thicket.Shell;

public static partial class Global
{
    public const string GlobalScene = "Global";
    public const string MainScene = "main";
    public const string SelectingLevelScene = "SelectingLevel";
    public const string FreeGameScene = "FreeGame";

    /// <summary>The scene to load at the next scene change; "main" when none is stored. Writing moves the stored name into the previous scene.</summary>
    public static string NextSceneName
    {
        get => string.IsNullOrEmpty(S.nextSceneName) ? MainScene : S.nextSceneName;
        set
        {
            S.previousScene = S.nextSceneName;
            S.nextSceneName = value;
        }
    }

    /// <summary>The scene named before the current one; "FreeGame" reads as "main".</summary>
    public static string? PreviousScene
    {
        get => S.previousScene == FreeGameScene ? MainScene : S.previousScene;
        set => S.previousScene = value;
    }

    /// <summary>Called once when the application starts: the root scene "Global" replaces whatever is open.</summary>
    public static void Initialize() => Engine.Scenes.Load(GlobalScene);

    /// <summary>The screen the start-up of "Global" moves on to: the main menu unless a start asked for another.</summary>
    internal static string FirstScene
    {
        get => S.firstScene ?? MainScene;
        set => S.firstScene = value;
    }

    /// <summary>Starts a game with the given settings in the "FreeGame" scene.</summary>
    public static void StartGame(LevelSettings levelSettings)
    {
        if (SceneChangeUnderWay("StartGame"))
        {
            return;
        }
        WriteToLog("Global.StartGame()");
        DestroyAllUnits();
        NextSceneName = FreeGameScene;
        nextLevelSettings = levelSettings;
        HideCamera();
    }

    /// <summary>Returns to the scene from which the current one was reached.</summary>
    public static void GoBackScene()
    {
        if (SceneChangeUnderWay("GoBackScene"))
        {
            return;
        }
        WriteToLog("GoBackScene()");
        GameData.Cells?.Clear();
        DestroyAllUnits();
        NextSceneName = PreviousScene!;
        HideCamera();
    }

    /// <summary>Opens the level selection.</summary>
    public static void ShowSelectingLevels()
    {
        if (SceneChangeUnderWay("ShowSelectingLevels"))
        {
            return;
        }
        NextSceneName = SelectingLevelScene;
        HideCamera();
    }

    /// <summary>Opens the level selection on the page of a level (8 levels a page).</summary>
    public static void ShowSelectingLevels(int lvlNumber)
    {
        if (SceneChangeUnderWay("ShowSelectingLevels"))
        {
            return;
        }
        SelectingLvlPageNumber = lvlNumber / 8 + (lvlNumber % 8 != 0 ? 1 : 0);
        ShowSelectingLevels();
    }

    /// <summary>
    /// Whether a scene change has begun (the camera hides) and not yet ended. A second request then
    /// (a button pressed again as the screen fades out) is let go: it would move the scene on its
    /// way into the previous-scene memory, and the way back from there would lead to itself.
    /// </summary>
    private static bool SceneChangeUnderWay(string request)
    {
        if (Engine.Find("Main Camera")?.GetComponent<Animator>() is not { } camera || !camera.GetBool("Hide"))
        {
            return false;
        }
        WriteToLog(request + "() while the screen is already changing: let go");
        return true;
    }

    /// <summary>The scene change begins: the camera's hide animation ends by loading the next scene.</summary>
    private static void HideCamera()
    {
        if (!Engine.Scenes.IsRegistered(NextSceneName))
        {
            // The screen stays as it is instead of fading out towards a scene that cannot come.
            Engine.Log.Error($"Scene '{NextSceneName}' is not registered; staying in '{Engine.Scenes.ActiveScene?.Name}'.");
            return;
        }
        var animator = Engine.Find("Main Camera")?.GetComponent<Animator>();
        if (animator is null)
        {
            Engine.Log.Warn("Scene change: this scene has no \"Main Camera\" animator to hide it; loading at once.");
            UnloadSceneScr.LoadNextScene();
            return;
        }
        animator.SetBool("Hide", true);
    }

    /// <summary>Destroys every scene object tagged "Unit".</summary>
    internal static void DestroyAllUnits()
    {
        var units = new List<GameObject>();
        Engine.FindAllWithTag("Unit", units);
        foreach (var unit in units)
        {
            unit.Destroy();
        }
    }
}
