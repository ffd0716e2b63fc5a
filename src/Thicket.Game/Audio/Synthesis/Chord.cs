namespace Thicket.Audio.Synthesis;

/// <summary>A chord held from <see cref="Beat"/> for <see cref="Beats"/>: its root's pitch class and its tones above the root in semitones.</summary>
internal sealed record Chord(double Beat, double Beats, int Root, int[] Intervals)
{
    /// <summary>The chord's tones, each placed in the octave from <paramref name="low"/> up (close voicing that moves little from chord to chord).</summary>
    public int[] Voicing(int low)
    {
        var tones = new int[Intervals.Length];
        for (int i = 0; i < Intervals.Length; i++)
        {
            int pc = (Root + Intervals[i]) % 12;
            int pitch = low + ((pc - low) % 12 + 12) % 12;
            tones[i] = pitch;
        }
        Array.Sort(tones);
        return tones;
    }

    /// <summary>The root in the octave from <paramref name="low"/> up.</summary>
    public int RootFrom(int low) => low + ((Root - low) % 12 + 12) % 12;

    /// <summary>The chord tone <paramref name="index"/> steps up (chord tones, octave after octave) from the root at or above <paramref name="low"/>.</summary>
    public int Step(int low, int index)
    {
        int root = RootFrom(low);
        int count = Intervals.Length;
        int octave = Math.DivRem(index, count, out int within);
        if (within < 0)
        {
            within += count;
            octave--;
        }
        return root + 12 * octave + Intervals[within];
    }
}
