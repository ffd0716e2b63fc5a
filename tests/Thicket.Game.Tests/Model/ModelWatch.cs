using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests.Model;

/// <summary>
/// Looks at the board once a frame and keeps the first moment its kept model differs from the
/// maps: a unit, an item or a block that one holds and the other not, or free cells (for no unit,
/// and for each unit with a walk) other than the maps and walks give.
/// </summary>
internal sealed class ModelWatch : Component, IUpdate
{
    private readonly List<GridPoint> byMaps = new();

    public string? FirstDisagreement { get; private set; }

    public int FramesWatched { get; private set; }

    /// <summary>A watch on the board of the run, in the active scene.</summary>
    public static ModelWatch On(Engine engine) => engine.Scenes.ActiveScene!.CreateObject("ModelWatch").AddComponent<ModelWatch>();

    public void Update()
    {
        if (FirstDisagreement is not null)
        {
            return;
        }
        FramesWatched++;
        FirstDisagreement = Disagreement(Global.GameData, byMaps);
        if (FirstDisagreement is not null)
        {
            FirstDisagreement = $"frame {FramesWatched}: {FirstDisagreement}\n{BoardGame.PictureOf(Global.GameData)}";
        }
    }

    /// <summary>Asserts the model agreed with the maps on every frame watched (and that frames were watched).</summary>
    public void AssertKeptInStep()
    {
        Assert.True(FramesWatched > 0, "the watch saw no frame");
        Assert.True(FirstDisagreement is null, FirstDisagreement);
        Assert.Null(Disagreement(Global.GameData, byMaps));
    }

    private static string? Disagreement(GameData board, List<GridPoint> byMaps)
    {
        if (board.ModelDisagreement() is { } cells)
        {
            return cells;
        }
        if (SameFree(board, null, byMaps) is { } free)
        {
            return free;
        }
        foreach (var unitObject in board.tracert?.Keys ?? Enumerable.Empty<GameObject>())
        {
            if (unitObject.GetComponent<Pers>() is { } walker && SameFree(board, walker, byMaps) is { } seen)
            {
                return seen;
            }
        }
        return null;
    }

    private static string? SameFree(GameData board, Pers? seenBy, List<GridPoint> byMaps)
    {
        board.CollectEmptyCellsByMaps(seenBy, byMaps);
        var byModel = board.GetEmptyCellsPoint(seenBy);
        return byModel.SequenceEqual(byMaps) ? null
            : $"free cells seen by {(seenBy is null ? "no unit" : "a walker")}: model {string.Join(' ', byModel)}, maps {string.Join(' ', byMaps)}";
    }
}
