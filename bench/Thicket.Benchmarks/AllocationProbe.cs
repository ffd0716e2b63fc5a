using System.Globalization;

namespace Thicket.Benchmarks;

/// <summary>
/// Bytes the main thread allocates per headless frame of the real game, counted over many frames
/// of each screen while a game is under way (the bot's own move search, and the frames from a lost
/// game to the next, left out), and the frames that allocated at all.
/// Run with <c>-- --allocations [frames]</c>.
/// </summary>
internal static class AllocationProbe
{
    public static void Run(int frames)
    {
        Measure("main menu", GamePlay.Menu, frames);
        Measure("free game waiting", () => GamePlay.FreeGame(moves: false), frames);
        Measure("free game, a move every 2 s", () => GamePlay.FreeGame(moves: true), frames);
    }

    private static void Measure(string name, Func<GamePlay> open, int frames)
    {
        using var play = open();
        long total = 0;
        int counted = 0;
        int allocating = 0;
        long largest = 0;
        for (int i = 0; i < frames; i++)
        {
            play.BeforeFrame();
            bool inPlay = play.InPlay;
            long before = GC.GetAllocatedBytesForCurrentThread();
            play.Host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!inPlay || !play.InPlay)
            {
                continue;
            }
            counted++;
            total += bytes;
            if (bytes > 0)
            {
                allocating++;
                largest = Math.Max(largest, bytes);
            }
        }
        string moves = play.MovesMade == 0 ? string.Empty : string.Create(CultureInfo.InvariantCulture,
            $", {play.MovesMade} moves ({total / (double)play.MovesMade:0} B per move), {play.GamesEnded} games lost and started again");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {counted} frames, {total / (double)Math.Max(1, counted):0.#} B per frame, {allocating} frames allocated (largest {largest} B){moves}"));
    }
}
