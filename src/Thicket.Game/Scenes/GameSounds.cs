using Thicket.Audio.Synthesis;
using Thicket.Platform.Logging;

namespace Thicket.Scenes;

/// <summary>
/// The game's sounds, made once per process: they never change while it runs, and a process that
/// plays many runs (the tests) would otherwise make them again for each.
/// </summary>
internal static class GameSounds
{
    private static readonly Lock Gate = new();
    private static GameSoundBank? bank;

    /// <summary>
    /// The sound bank; the first call makes it, keeping rendered sounds in <paramref name="cacheFolder"/>
    /// when one is given, and holding its long clips back (until the first screen is drawn) when asked.
    /// </summary>
    public static GameSoundBank Bank(string? cacheFolder, ILog log, bool holdLongClips = false)
    {
        lock (Gate)
        {
            return bank ??= GameSoundBank.Load(cacheFolder, log, holdLongClips);
        }
    }
}
