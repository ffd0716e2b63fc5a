using Thicket.Levels;

namespace Thicket.Shell;

public static partial class Global
{
    public const string GlobalScene = "Global";
    public const string MainScene = "main";
    public const string SelectingLevelScene = "SelectingLevel";
    public const string FreeGameScene = "FreeGame";

    private static SceneNavigation Navigation => GameRun.Current.Navigation;

    /// <summary>The scene to load at the next scene change; "main" when none is stored. Writing moves the stored name into the previous scene.</summary>
    public static string NextSceneName
    {
        get => Navigation.NextSceneName;
        set => Navigation.NextSceneName = value;
    }

    /// <summary>The scene named before the current one; "FreeGame" reads as "main".</summary>
    public static string? PreviousScene
    {
        get => Navigation.PreviousScene;
        set => Navigation.PreviousScene = value;
    }

    /// <summary>Called once when the application starts: the root scene "Global" replaces whatever is open.</summary>
    public static void Initialize() => Navigation.Initialize();

    /// <summary>Starts a game with the given settings in the "FreeGame" scene.</summary>
    public static void StartGame(LevelSettings levelSettings) => Navigation.StartGame(levelSettings);

    /// <summary>Returns to the scene from which the current one was reached.</summary>
    public static void GoBackScene() => Navigation.GoBackScene();

    /// <summary>Opens the level selection.</summary>
    public static void ShowSelectingLevels() => Navigation.ShowSelectingLevels();

    /// <summary>Opens the level selection on the page of a level (8 levels a page).</summary>
    public static void ShowSelectingLevels(int lvlNumber) => Navigation.ShowSelectingLevels(lvlNumber);
}
