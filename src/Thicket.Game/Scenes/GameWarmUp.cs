using System.Runtime.CompilerServices;
using Thicket.Platform.Logging;

namespace Thicket.Scenes;

/// <summary>
/// Reads the game's pictures and makes its sounds on other cores as soon as the game is set up,
/// while the window and its fonts open on the main thread; the start-up scene then finds them ready.
/// Each part is done once per process, and asking again before it is done simply waits for it.
/// </summary>
internal static class GameWarmUp
{
    /// <summary>The classes whose pictures are read when they are first touched.</summary>
    private static readonly Type[] ArtClasses = [typeof(ItemArt), typeof(BoardArt), typeof(ScreenArt), typeof(UnitArt), typeof(GameArt), typeof(Icons)];

    private static int begun;

    public static void Begin(string? soundCacheFolder, ILog log, bool holdLongClips)
    {
        if (Interlocked.Exchange(ref begun, 1) == 1)
        {
            return;
        }
        _ = Task.Run(() => GameSounds.Bank(soundCacheFolder, log, holdLongClips));
        foreach (var type in ArtClasses)
        {
            _ = Task.Run(() => RuntimeHelpers.RunClassConstructor(type.TypeHandle));
        }
    }
}
