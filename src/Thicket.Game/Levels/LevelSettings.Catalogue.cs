/*
 * Holds the story catalogue and the helpers its level builders share. GetLevelSettings stores the
 * difficulty in TaskData, then calls the builder found at the level's place in Levels. That
 * builder chooses models, gets a record from Story, and adds placements and tasks through the
 * short helpers. Levels holds methods and not records, so nothing is built until a level is asked
 * for; calling a builder directly skips the TaskData step.
 */
using Thicket.Board;
using Thicket.Levels.Tasks;
using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>The story mode: 32 levels, each in three difficulties, built fresh (with new random layouts) for every start.</summary>
public partial class LevelSettings
{
    /// <summary>The number of story levels.</summary>
    public const int LevelCount = 32;

    /// <summary>
    /// A builder's position is its level number less one, so the order matters, and the length must
    /// match LevelCount, which the range check relies on.
    /// </summary>
    private static readonly Func<Difficult, LevelSettings>[] Levels =
    [
        Level1, Level2, Level3, Level4, Level5, Level6, Level7, Level8, Level9, Level10, Level11, Level12, Level13, Level14, Level15, Level16,
        Level17, Level18, Level19, Level20, Level21, Level22, Level23, Level24, Level25, Level26, Level27, Level28, Level29, Level30, Level31, Level32,
    ];

    /// <summary>
    /// The record of story level <paramref name="lvlNumber"/> (1 to 32) for the difficulty, after
    /// making it the difficulty the tasks are built for; any other number gives a default record.
    /// </summary>
    public static LevelSettings GetLevelSettings(int lvlNumber, Difficult difficult)
    {
        // Set before the builder runs, because the builder constructs the tasks; a number out of
        // range still changes it.
        TaskData.currentDifficult = difficult;
        // Level 32 reads index 31; NextLevel on level 32 asks for 33 and so gets the default
        // record.
        return lvlNumber is >= 1 and <= LevelCount ? Levels[lvlNumber - 1](difficult) : new LevelSettings();
    }

    /// <summary>The next level's record, for the difficulty.</summary>
    public LevelSettings NextLevel(Difficult difficult) => GetLevelSettings(lvlNumber + 1, difficult);

    /// <summary>
    /// Hard is the fallback arm, so an undefined value takes the hard number too: By(d, 35, 30, 25)
    /// is 30 on Medium.
    /// </summary>
    private static int By(Difficult d, int easy, int medium, int hard) => d switch
    {
        Difficult.Easy => easy,
        Difficult.Medium => medium,
        _ => hard,
    };

    /// <summary>A story record with its generation settings; layouts and tasks are added by the level.</summary>
    private static LevelSettings Story(int level, Difficult d, List<Prefab>? models, int randomUnits, int unitsPerStep, int treesPerStep, int treesPending,
        (int Default, int Current, int Iterate) trees, (int Default, int Current, int Iterate) axes, int axesInHand) => new()
    {
        gameType = GameType.StoryMode,
        lvlNumber = level,
        difficult = d,
        UnitsModels = models,
        startUnitRandomCount = randomUnits,
        CountUnitsByEndStep = unitsPerStep,
        CountTreesByEndStep = treesPerStep,
        NewTreesCountForGenerate = treesPending,
        treeChanceDefault = trees.Default,
        treeChanceCurrent = trees.Current,
        treeChanceIterate = trees.Iterate,
        axeChanceDefault = axes.Default,
        axeChanceCurrent = axes.Current,
        axeChanceIterate = axes.Iterate,
        AxeCount = axesInHand,
    };

    /// <summary>
    /// Null models are dropped, so the list can be shorter than count, or empty; callers must not
    /// index it unchecked.
    /// </summary>
    private static List<Prefab> Random(int count)
    {
        var models = new List<Prefab>(count);
        foreach (var model in Global.GetRandomUnitsModels(count))
        {
            if (model is not null)
            {
                models.Add(model);
            }
        }
        return models;
    }

    /// <summary>
    /// Passes on the list from Global without copying it, whereas Random builds a new one; don't
    /// edit it through a record.
    /// </summary>
    private static List<Prefab> All() => Global.PersModels;

    /// <summary>
    /// Gives both counters the same number; a level that needs them to differ builds the task
    /// itself.
    /// </summary>
    private static Task_StepsCounter StepsLimit(int steps) => new() { Counter = steps, FailedCounter = steps };

    private static Task_TimerFailed TimeLimit(int seconds) => new() { Counter = seconds, FailedCounter = seconds };

    private static Task_StepsCounter SurviveSteps(int steps, string? key = null)
    {
        var task = new Task_StepsCounter(steps);
        if (key is not null)
        {
            task.Key = key;
        }
        return task;
    }

    /// <summary>
    /// Each pair is an interval in seconds and the amount handed to the spawn action: (1f, 4) makes
    /// a one-second record with IntValue 4.
    /// </summary>
    private static void Timed(TaskData task, (float Every, int Amount) units, (float Every, int Amount) trees, (float Every, int Amount) axes)
    {
        task.Couratines.Add(new CouratineTasksInfo { CouratineAction = IterateSpawnUnits, CouratineTimer = units.Every, StopAfterComplete = true, CouratineArgs = new NextEventArgs { IntValue = units.Amount } });
        task.Couratines.Add(new CouratineTasksInfo { CouratineAction = IterateSpawnTree, CouratineTimer = trees.Every, StopAfterComplete = true, CouratineArgs = new NextEventArgs { IntValue = trees.Amount } });
        task.Couratines.Add(new CouratineTasksInfo { CouratineAction = IterateSpawnAxe, CouratineTimer = axes.Every, StopAfterComplete = true, CouratineArgs = new NextEventArgs { IntValue = axes.Amount } });
    }

    private static Dictionary<GridPoint, Items> ItemsAt() => new();

    private static Dictionary<GridPoint, Prefab> UnitsAt() => new();

    private static Engine Engine => GameRun.Current.Engine;
}
