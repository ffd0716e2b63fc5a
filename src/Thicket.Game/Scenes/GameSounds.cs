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
    private static readonly TaskCompletionSource<GameSoundBank> Made = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static GameSoundBank? bank;

    /// <summary>Done once the bank's music and nature loops are all made, or have failed to be (whichever run makes the bank).</summary>
    public static Task LongClipsMade { get; } = WhenLongClipsMade();

    /// <summary>
    /// The sound bank; the first call makes it, keeping rendered sounds in <paramref name="cacheFolder"/>
    /// when one is given, and holding its long clips back (until the first screen is drawn) when asked.
    /// </summary>
    public static GameSoundBank Bank(string? cacheFolder, ILog log, bool holdLongClips = false)
    {
        lock (Gate)
        {
            if (bank is null)
            {
                bank = GameSoundBank.Load(cacheFolder, log, holdLongClips);
                Made.SetResult(bank);
            }
            return bank;
        }
    }

    private static async Task WhenLongClipsMade()
    {
        var made = await Made.Task.ConfigureAwait(false);
        // Waited for, not thrown from: a clip that could not be made is told where it is taken in.
        await Task.WhenAny(Task.WhenAll(made.Music, made.NatureSounds)).ConfigureAwait(false);
    }
}
