using System.Diagnostics;
using System.Globalization;
using Thicket.Persistence;
using Thicket.Scenes;

namespace Thicket.Game.Tests.Monkey;

/// <summary>
/// The real game under random input on a strict host (an error in game code or an unknown animator
/// name fails), one seeded run per row. THICKET_MONKEY_FRAMES sets the frames of a run (for a long
/// run from bench/monkey.sh), THICKET_MONKEY_SEEDS other seeds ("11,12,13"), and
/// THICKET_MONKEY_REPORT a file that gets one line per run.
/// </summary>
public sealed class MonkeyTests
{
    private const int DefaultFrames = 4000;

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        string? asked = Environment.GetEnvironmentVariable("THICKET_MONKEY_SEEDS");
        if (string.IsNullOrWhiteSpace(asked))
        {
            for (int seed = 1; seed <= 6; seed++)
            {
                data.Add(seed);
            }
            return data;
        }
        foreach (var part in asked.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries))
        {
            data.Add(int.Parse(part, CultureInfo.InvariantCulture));
        }
        return data;
    }

    // Catches an exception anywhere in the game under input no scripted test gives (presses let go
    // off the screen, a press held across screens, the back key or a lost focus at any moment), a
    // break of the board's books at any frame of a game, and an error line in the log. Even seeds
    // play as a player a few levels into the story, odd ones as a newcomer.
    [Theory]
    [MemberData(nameof(Seeds))]
    public async Task RandomInputOnEveryScreenBreaksNothing(int seed)
    {
        int frames = FramesPerRun();
        await WaitForTheSounds();
        using var screen = GameScreen.OpenMenu(seed: seed);
        if (seed % 2 == 0)
        {
            PlayedTheFirstLevels(3);
        }
        var clock = Stopwatch.StartNew();
        MonkeyRun? run = null;
        string outcome = "failed";
        try
        {
            run = new GameMonkey(screen.Host, seed, frames).Run();
            outcome = "ok";
        }
        finally
        {
            Report(seed, run, frames, clock.Elapsed, outcome);
        }

        var missed = Array.FindAll(GameMonkey.Required, s => !run.Visited.ContainsKey(s));
        Assert.True(missed.Length == 0, $"seed {seed}: in {run.Frames} frames the monkey never reached {string.Join(", ", missed)} (seen: {Seen(run)}); the last inputs:\n{run.LastInputs}");
    }

    private static string Seen(MonkeyRun run) =>
        string.Join(", ", run.Visited.OrderBy(v => v.Value).Select(v => string.Create(CultureInfo.InvariantCulture, $"{v.Key} {v.Value}")));

    private static int FramesPerRun() =>
        int.TryParse(Environment.GetEnvironmentVariable("THICKET_MONKEY_FRAMES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames > 0
            ? frames
            : DefaultFrames;

    /// <summary>
    /// The music and nature sounds are made on other threads, and the players pick their tunes with
    /// the game's own chance once they arrive: waiting for them first makes a run depend on its seed alone.
    /// </summary>
    private static async Task WaitForTheSounds()
    {
        var bank = GameSounds.Bank(null, new Thicket.Platform.Logging.MemoryLog());
        await Task.WhenAll(bank.Music, bank.NatureSounds).WaitAsync(TimeSpan.FromMinutes(5), TestContext.Current.CancellationToken);
    }

    /// <summary>The first levels won on easy, so that the next level and the medium difficulty of these are open.</summary>
    private static void PlayedTheFirstLevels(int count)
    {
        for (int level = 1; level <= count; level++)
        {
            SaveManager.SaveSelectingLevelData(new SelectingLevelData { LevelNumber = level, IsUnlock = true, Star1 = true });
        }
        SaveManager.SaveSelectingLevelData(new SelectingLevelData { LevelNumber = count + 1, IsUnlock = true });
    }

    private static void Report(int seed, MonkeyRun? run, int frames, TimeSpan took, string outcome)
    {
        string? file = Environment.GetEnvironmentVariable("THICKET_MONKEY_REPORT");
        if (string.IsNullOrEmpty(file))
        {
            return;
        }
        string line = run is null
            ? string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {outcome} within {frames} frames after {took.TotalSeconds:0.0} s (the test's message says where)")
            : string.Create(CultureInfo.InvariantCulture,
                $"seed {seed}: {outcome}, {run.Frames} frames in {took.TotalSeconds:0.0} s; screens (first frame): {Seen(run)}; endings: {(run.Endings.Count == 0 ? "none" : string.Join(", ", run.Endings))}; quit asked: {(run.QuitAsked ? "yes" : "no")}");
        File.AppendAllLines(file, [line]);
    }
}
