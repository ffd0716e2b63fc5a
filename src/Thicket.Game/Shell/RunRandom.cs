using Thicket.Board;
using Thicket.Platform.Core;

namespace Thicket.Shell;

/// <summary>The chance rolls and random picks of one run, all drawn from the run's engine random.</summary>
internal sealed class RunRandom
{
    private readonly Engine engine;
    private readonly GlobalState state;

    public RunRandom(Engine engine, GlobalState state)
    {
        this.engine = engine;
        this.state = state;
    }

    /// <summary>
    /// False for 0, true for 100, otherwise true when a random whole number in [0, 100) is at most
    /// the chance (so 1 to 98 hit with (chance + 1)/100, 99 and above always, a negative chance never).
    /// </summary>
    public bool CheckChance(int chance)
    {
        if (chance == 0)
        {
            return false;
        }
        if (chance == 100)
        {
            return true;
        }
        return engine.Random.Range(0, 100) <= chance;
    }

    /// <summary>A random element of <paramref name="source"/> not in <paramref name="exclusion"/>; appended to it when asked; the default when none is left.</summary>
    public T? GetRandomElementFromArray<T>(IReadOnlyList<T> source, List<T> exclusion, bool addToArray)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(exclusion);
        return PickNotListed(source, exclusion, addToArray, out var chosen) ? chosen : default;
    }

    /// <summary><paramref name="count"/> different registered unit models in random order.</summary>
    public List<Prefab?> GetRandomUnitsModels(int count)
    {
        var models = state.PersModels ??= new List<Prefab>();
        var exclusion = new List<Prefab>();
        var result = new List<Prefab?>();
        for (int i = 0; i < count; i++)
        {
            result.Add(GetRandomElementFromArray(models, exclusion, true));
        }
        return result;
    }

    /// <summary>A random grid point not in <paramref name="points"/> (candidates column by column); appended when asked; the no point value when none is left.</summary>
    public GridPoint GetRandomPointNotAtArray(List<GridPoint> points, bool addToArray)
    {
        ArgumentNullException.ThrowIfNull(points);
        return PickNotListed(GetAllPoints(), points, addToArray, out var chosen) ? chosen : Global.EmptyPoint;
    }

    /// <summary>Every grid point, column by column: x from 0 upward outside, y from 0 upward inside.</summary>
    public List<GridPoint> GetAllPoints()
    {
        int n = state.columCount;
        var points = new List<GridPoint>(n * n);
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                points.Add(new GridPoint(x, y));
            }
        }
        return points;
    }

    /// <summary>A uniformly random element of <paramref name="source"/> not in <paramref name="listed"/>, appended to it when asked.</summary>
    private bool PickNotListed<T>(IReadOnlyList<T> source, List<T> listed, bool addToArray, out T chosen)
    {
        var candidates = new List<T>();
        foreach (var element in source)
        {
            if (!listed.Contains(element))
            {
                candidates.Add(element);
            }
        }
        if (candidates.Count == 0)
        {
            chosen = default!;
            return false;
        }
        chosen = candidates[engine.Random.Range(0, candidates.Count)];
        if (addToArray)
        {
            listed.Add(chosen);
        }
        return true;
    }
}
