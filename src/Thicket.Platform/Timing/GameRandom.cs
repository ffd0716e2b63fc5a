namespace Thicket.Platform.Timing;

/// <summary>
/// The one source of chance of a run. The same seed gives the same sequence, whoever draws from
/// it: the game's own draws here, and the draws for what only looks or sounds different (where a
/// leaf drifts) through <see cref="Decoration"/>.
/// </summary>
/// <remarks>
/// A place in the sequence can be marked and gone back to (<see cref="Mark"/>, <see cref="Rewind"/>),
/// so that a move taken back and made again meets the same chance. For that the game's draws after
/// a rewind get exactly the numbers the game got after the mark: the numbers that went to the
/// decoration in between are passed over, and the decoration draws from a stream of its own until
/// the game has gone past the stretch it walks again. Outside such a stretch nothing changes: the
/// numbers come from the seeded sequence in the order they are asked for.
/// </remarks>
public sealed class GameRandom
{
    private Random random;

    // How many numbers of the seeded sequence have been taken; a rewind replays the sequence to a
    // count, since the generator's state cannot be copied.
    private long drawn;

    // The last mark, and the places after it whose numbers did not go to the game, in order.
    private long markedAt = -1;
    private readonly List<long> notForGame = new();

    // While the game walks a stretch again: the places to pass over, the next of them, and where
    // the stretch ends.
    private readonly List<long> passOver = new();
    private int nextPassOver;
    private long stretchEnd = -1;
    private Random? asideForDecoration;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
        Decoration = new DecorationRandom(this);
    }

    public int Seed { get; private set; }

    /// <summary>The draws for what only looks or sounds different; they never change what the game draws after a rewind.</summary>
    public DecorationRandom Decoration { get; }

    /// <summary>Starts the sequence again from a seed; a mark and a stretch being walked again are forgotten.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
        drawn = 0;
        ForgetMark();
        EndStretch();
        asideForDecoration = null;
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        PassOverForGame();
        drawn += NumbersFor(minInclusive, maxExclusive);
        return random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A number from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>.</summary>
    public float Range(float minInclusive, float maxInclusive) => minInclusive + (float)NextDouble() * (maxInclusive - minInclusive);

    /// <summary>A number from 0 to 1.</summary>
    public float Value => (float)NextDouble();

    /// <summary>The place the sequence has reached; from now on the places whose numbers do not go to the game are noted, until the next mark.</summary>
    public RandomMark Mark()
    {
        ForgetMark();
        markedAt = drawn;
        return new RandomMark(Seed, drawn);
    }

    /// <summary>
    /// Back to a marked place. When it is the last mark, the game's draws from here on get the
    /// numbers the game got after it, whatever the decoration drew meanwhile or draws now; an older
    /// mark (or one of another seed) only puts the sequence back there.
    /// </summary>
    public void Rewind(RandomMark mark)
    {
        if (mark.Seed != Seed || mark.Position < 0)
        {
            return;
        }
        if (mark.Position != markedAt)
        {
            EndStretch();
            ForgetMark();
            MoveTo(mark.Position);
            return;
        }
        // Places still to be passed over from a stretch already being walked again lie beyond
        // everything noted since the mark, so the list stays in order.
        var still = new List<long>();
        long end = drawn;
        if (stretchEnd >= 0)
        {
            for (int i = nextPassOver; i < passOver.Count; i++)
            {
                if (passOver[i] >= drawn)
                {
                    still.Add(passOver[i]);
                }
            }
            end = Math.Max(end, stretchEnd);
        }
        passOver.Clear();
        passOver.AddRange(notForGame);
        passOver.AddRange(still);
        nextPassOver = 0;
        stretchEnd = end;
        notForGame.Clear();
        MoveTo(mark.Position);
        asideForDecoration ??= new Random(unchecked((Seed * 397) ^ 0x5EED));
    }

    internal int DecorationRange(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        if (WalkingAgain())
        {
            return asideForDecoration!.Next(minInclusive, maxExclusive);
        }
        int count = NumbersFor(minInclusive, maxExclusive);
        NoteNotForGame(count);
        drawn += count;
        return random.Next(minInclusive, maxExclusive);
    }

    internal float DecorationRange(float minInclusive, float maxInclusive)
    {
        double sample;
        if (WalkingAgain())
        {
            sample = asideForDecoration!.NextDouble();
        }
        else
        {
            NoteNotForGame(1);
            drawn++;
            sample = random.NextDouble();
        }
        return minInclusive + (float)sample * (maxInclusive - minInclusive);
    }

    private double NextDouble()
    {
        PassOverForGame();
        drawn++;
        return random.NextDouble();
    }

    // The seeded generator takes one number of its sequence for a range that fits an int and two for a wider one.
    private static int NumbersFor(int minInclusive, int maxExclusive) => (long)maxExclusive - minInclusive <= int.MaxValue ? 1 : 2;

    private bool WalkingAgain()
    {
        if (stretchEnd >= 0 && drawn >= stretchEnd && nextPassOver >= passOver.Count)
        {
            EndStretch();
        }
        return stretchEnd >= 0;
    }

    /// <summary>Before a draw of the game: the places the decoration took the first time round go by unused.</summary>
    private void PassOverForGame()
    {
        if (!WalkingAgain())
        {
            return;
        }
        while (nextPassOver < passOver.Count && passOver[nextPassOver] <= drawn)
        {
            if (passOver[nextPassOver] == drawn)
            {
                NoteNotForGame(1);
                random.NextDouble();
                drawn++;
            }
            nextPassOver++;
        }
    }

    private void NoteNotForGame(int count)
    {
        if (markedAt < 0)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            notForGame.Add(drawn + i);
        }
    }

    private void MoveTo(long position)
    {
        if (position < drawn)
        {
            random = new Random(Seed);
            drawn = 0;
        }
        for (; drawn < position; drawn++)
        {
            random.NextDouble();
        }
    }

    private void ForgetMark()
    {
        markedAt = -1;
        notForGame.Clear();
    }

    private void EndStretch()
    {
        stretchEnd = -1;
        passOver.Clear();
        nextPassOver = 0;
    }
}
