namespace Thicket.Game.Tests;

public sealed class SteadyPlayTests
{
    // Catches per-frame garbage in the game screen's own frame: the task timer check, the win and
    // game-over checks, effects, fog, the idle creatures, the music and nature players going round.
    // Only a frame that makes or ends a background effect (an object), or starts the next tune or
    // nature loop (which the test's recording output writes down), may allocate.
    [Fact]
    public void AWaitingBoardAllocatesNothingBeyondTheEffectsItMakes()
    {
        using var game = GameScreen.Open(savedPicture: """
            1 2 . T . . .
            . 3 . . A . .
            . . 4 T . . .
            . . . . 5 . .
            6 . . . . 7 .
            . . T . . . 1
            . G . . . 2 .
            """);
        // The music and nature sounds are made in the background; once they are in the playlists
        // nothing new arrives.
        var bank = Thicket.Scenes.GameSounds.Bank(null, game.Engine.Log);
        Assert.True(game.Host.RunUntil(() => bank.Music.IsCompleted && bank.NatureSounds.IsCompleted, 600f));
        game.Host.RunSeconds(10f);
        var effects = game.Host.Require("VisualNotGameEffects");

        var allocating = new List<(int Frame, long Bytes)>();
        int effectFrames = 0;
        for (int frame = 0; frame < 1800; frame++)
        {
            int effectsBefore = effects.Children.Count;
            int playedBefore = game.Host.Audio.Played.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (effects.Children.Count != effectsBefore)
            {
                effectFrames++;
            }
            else if (game.Host.Audio.Played.Count != playedBefore)
            {
                continue;
            }
            else if (bytes > 0)
            {
                allocating.Add((frame, bytes));
            }
        }

        Assert.Empty(allocating);
        Assert.True(game.Host.Audio.PlayingCount > 0, "the measured frames had sound going");
        Assert.True(effectFrames > 0, "the background effects went on meanwhile");
    }
}
