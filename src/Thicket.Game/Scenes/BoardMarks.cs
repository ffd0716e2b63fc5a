using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;
using Thicket.Screen;

namespace Thicket.Scenes;

/// <summary>
/// Builds the marks of the player's pointing over the board: a layer over the cells and under the
/// creatures that holds the keyboard's cursor frame, the hover veil, the paw prints and ring of a
/// previewed way and the cross of a cell that cannot be reached, with the components that move them.
/// </summary>
public static class BoardMarks
{
    public static void Build(BoardObjects board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var layer = board.GameField.Child("BoardMarks");
        layer.RectTransform!.Stretch();
        layer.SiblingIndex = board.CellsPlaceField.SiblingIndex + 1;
        // The marks follow the pointer: they are left out of the board's still picture.
        layer.With<StillLayer>(l => l.Excluded = true);
        int cells = board.CellsPlaceField.ChildCount;
        var preview = layer.AddComponent<BoardPreview>();
        preview.Hover = Mark(layer, "HoverMark", BoardArt.HoverVeil);
        for (int i = 0; i < cells; i++)
        {
            preview.Steps.Add(Mark(layer, $"PathStep{i}", BoardArt.PathStep));
        }
        preview.Goal = Mark(layer, "PathGoal", BoardArt.PathGoal);
        preview.Refused = Mark(layer, "UnreachableMark", BoardArt.Unreachable);
        layer.AddComponent<BoardCursor>(c => c.Frame = Mark(layer, "BoardCursor", BoardArt.CursorFrame));
    }

    private static GameObject Mark(GameObject layer, string name, Sprite sprite)
    {
        var mark = layer.Child(name);
        mark.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(80f, 80f));
        mark.With<Image>(i => i.Sprite = sprite);
        mark.SetActive(false);
        return mark;
    }
}
