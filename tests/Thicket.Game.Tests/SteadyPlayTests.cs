using Thicket.Platform.Core;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

public sealed class SteadyPlayTests
{
    /// <summary>
    /// Runs until the music and nature sounds, made in the background, are in the playlists, and
    /// some seconds more, so that nothing new arrives from there.
    /// </summary>
    private static void WaitForTheSounds(GameScreen game)
    {
        var bank = Thicket.Scenes.GameSounds.Bank(null, game.Engine.Log);
        // They are made on other threads, in real time: headless frames run far faster than that.
        Assert.True(Task.WhenAll(bank.Music, bank.NatureSounds).Wait(TimeSpan.FromMinutes(5)));
        game.Host.RunSeconds(10f);
    }

    /// <summary>
    /// Bytes the frame allocated, or null when it may: it made or ended a background effect, or
    /// started the next tune or nature loop (which the test's recording output writes down). Null as
    /// well when the count cannot be trusted (see <see cref="FrameAllocations"/>), which
    /// <paramref name="unmeasured"/> counts.
    /// </summary>
    private static long? Measure(GameScreen game, GameObject effects, ref int effectFrames, ref int unmeasured)
    {
        int effectsBefore = effects.Children.Count;
        int playedBefore = game.Host.Audio.Played.Count;
        long? bytes = FrameAllocations.Measure(game.Host);
        if (effects.Children.Count != effectsBefore)
        {
            effectFrames++;
            return null;
        }
        if (bytes is null)
        {
            unmeasured++;
        }
        return game.Host.Audio.Played.Count != playedBefore ? null : bytes;
    }

    // Catches per-frame garbage in the game screen's own frame: the task timer check, the win and
    // game-over checks, effects, fog, the idle creatures, the music and nature players going round.
    // Only a frame that makes or ends a background effect (an object), or starts the next tune or
    // nature loop (which the test's recording output writes down), may allocate.
    [Fact]
    public void AWaitingBoardAllocatesNothingBeyondTheEffectsItMakes()
    {
        using var game = GameScreen.Open(savedPicture: """
            12.T...
            .3..A..
            ..4T...
            ....5..
            6....7.
            ..T...1
            .G...2.
            """);
        // The picture is the board in play, not refused for cells off the board.
        Assert.Equal(7, game.UnitAt(5, 4)?.Number);
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level != Thicket.Platform.Logging.LogLevel.Info);
        WaitForTheSounds(game);
        var effects = game.Host.Require("VisualNotGameEffects");

        var allocating = new List<(int Frame, long Bytes)>();
        int effectFrames = 0;
        int unmeasured = 0;
        for (int frame = 0; frame < 1800; frame++)
        {
            if (Measure(game, effects, ref effectFrames, ref unmeasured) is long bytes and > 0)
            {
                allocating.Add((frame, bytes));
            }
        }

        Assert.Empty(allocating);
        Assert.True(unmeasured < 900, $"{unmeasured} of 1800 frames could not be measured");
        Assert.True(game.Host.Audio.PlayingCount > 0, "the measured frames had sound going");
        Assert.True(effectFrames > 0, "the background effects went on meanwhile");
    }

    // Catches garbage made while a unit walks its path: every cell it reaches saves the game, whose
    // text stays the same until it arrives, so a step that builds the saved game anew (a record, its
    // text, the serializer's frames) or looks up its animation targets anew allocates. The move itself
    // (the path, the note for an undo) and the arrival (a new saved game, the line check) may.
    [Fact]
    public void AUnitWalkingAcrossTheBoardAllocatesNothingUntilItArrives()
    {
        using var game = GameScreen.Open(savedPicture: """
            1......
            .......
            .......
            .......
            .......
            .......
            ......2
            """);
        WaitForTheSounds(game);
        var effects = game.Host.Require("VisualNotGameEffects");
        var unit = game.UnitAt(0, 0)!;
        // A first walk, longer than the end-of-game check's period, so that the board's kept lists
        // have grown to what a walk needs.
        game.TapMove(0, 0, 0, 6);
        game.RunUntilSettled();
        Assert.Same(unit, game.UnitAt(0, 6));

        game.TapMove(0, 6, 6, 0);
        Assert.Contains(unit, Pers.runningUnits);
        var allocating = new List<(int Frame, long Bytes)>();
        int effectFrames = 0;
        int unmeasured = 0;
        int walked = 0;
        while (Pers.runningUnits.Count > 0 && walked < 600)
        {
            long? bytes = Measure(game, effects, ref effectFrames, ref unmeasured);
            walked++;
            if (Pers.runningUnits.Count > 0 && bytes > 0)
            {
                allocating.Add((walked, bytes.Value));
            }
        }

        Assert.Same(unit, game.UnitAt(6, 0));
        Assert.True(walked > 60, $"the walk took {walked} frames");
        Assert.Empty(allocating);
        Assert.True(unmeasured < walked / 2, $"{unmeasured} of the walk's {walked} frames could not be measured");
    }

    // Catches per-frame garbage on the main menu: only the frames that send a decorative unit in
    // (a new object), start it in the next frame, or see one off the field may allocate.
    [Fact]
    public void TheMainMenuAllocatesOnlyForTheUnitsThatRunAcrossIt()
    {
        using var game = GameScreen.OpenMenu();
        WaitForTheSounds(game);
        var field = game.Engine.FindObjectOfType<MainMenu>()!.fieldForSpawn!;
        var effects = game.Host.Require("MainMenu");

        var allocating = new List<(int Frame, long Bytes)>();
        int effectFrames = 0;
        int unmeasured = 0;
        int runners = 0;
        bool arrivedLastFrame = false;
        for (int frame = 0; frame < 1800; frame++)
        {
            int before = field.Children.Count;
            long? bytes = Measure(game, effects, ref effectFrames, ref unmeasured);
            int after = field.Children.Count;
            bool mayAllocate = after != before || arrivedLastFrame;
            arrivedLastFrame = after > before;
            runners += after > before ? 1 : 0;
            if (!mayAllocate && bytes > 0)
            {
                allocating.Add((frame, bytes.Value));
            }
        }

        Assert.Empty(allocating);
        Assert.True(unmeasured < 900, $"{unmeasured} of 1800 frames could not be measured");
        Assert.True(runners > 20, $"{runners} units ran in");
    }
}
