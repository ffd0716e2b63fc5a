using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>
/// Gets the board's pictures ready on other threads while the window opens: the files are read and
/// the soft pictures painted by the first use of <see cref="ItemArt"/>, <see cref="BoardArt"/> and
/// <see cref="ScreenArt"/>, which the scenes would otherwise wait for one after another on the
/// frame thread. A scene that reaches one before it is ready simply waits for it.
/// </summary>
public static class ArtPreparation
{
    private static int started;

    /// <summary>Starts the preparation; only the first call of a process does anything.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
        {
            return;
        }
        // Each class's first use runs its initialiser, which the runtime lets one thread run while
        // any other that needs the class waits for it.
        _ = Task.Run(static () => WarmUp(ItemArt.Axe, ItemArt.Tree, ItemArt.Target));
        _ = Task.Run(static () => WarmUp(BoardArt.Frame, BoardArt.ForestStrip, BoardArt.Ferns, BoardArt.Floor(0, 0)));
        _ = Task.Run(static () => ScreenArt.FogBank);
    }

    /// <summary>
    /// Paints a sprite once, tiny, and drops the pixels: the painting code (strokes among it) is
    /// then compiled before the first frame paints the screen's pictures at their real size.
    /// </summary>
    private static void WarmUp(params Sprite[] sprites)
    {
        foreach (var sprite in sprites)
        {
            _ = sprite.Rasterizer?.Invoke(32, 32);
        }
    }
}
