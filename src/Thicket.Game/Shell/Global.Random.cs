using Thicket.Board;
using Thicket.Platform.Core;

namespace Thicket.Shell;

public static partial class Global
{
    private static RunRandom RunRandom => GameRun.Current.Random;

    /// <summary>
    /// False for 0, true for 100, otherwise true when a random whole number in [0, 100) is at most
    /// the chance (so 1 to 98 hit with (chance + 1)/100, 99 and above always, a negative chance never).
    /// </summary>
    public static bool CheckChance(int chance) => RunRandom.CheckChance(chance);

    /// <summary>A random element of <paramref name="source"/> not in <paramref name="exclusion"/>; appended to it when asked; the default when none is left.</summary>
    public static T? GetRandomElementFromArray<T>(IReadOnlyList<T> source, List<T> exclusion, bool addToArray) => RunRandom.GetRandomElementFromArray(source, exclusion, addToArray);

    /// <summary><paramref name="count"/> different registered unit models in random order.</summary>
    public static List<Prefab?> GetRandomUnitsModels(int count) => RunRandom.GetRandomUnitsModels(count);

    /// <summary>A random grid point not in <paramref name="points"/> (candidates column by column); appended when asked; the no point value when none is left.</summary>
    public static GridPoint GetRandomPointNotAtArray(List<GridPoint> points, bool addToArray) => RunRandom.GetRandomPointNotAtArray(points, addToArray);

    /// <summary>Every grid point, column by column: x from 0 upward outside, y from 0 upward inside.</summary>
    public static List<GridPoint> GetAllPoints() => RunRandom.GetAllPoints();
}
