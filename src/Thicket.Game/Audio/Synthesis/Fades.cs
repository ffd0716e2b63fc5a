using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>Short fades and the joins of loops. Fades are raised half-sines: a straight ramp's corners can be heard on soft sounds.</summary>
internal static class Fades
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void In(Span<float> samples, int length)
    {
        length = Math.Min(length, samples.Length);
        for (int i = 0; i < length; i++)
        {
            samples[i] *= (float)Envelope.Rise(i / (double)length);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Out(Span<float> samples, int length)
    {
        length = Math.Min(length, samples.Length);
        int start = samples.Length - length;
        for (int i = 0; i < length; i++)
        {
            samples[start + i] *= (float)Envelope.Rise((length - 1 - i) / (double)length);
        }
    }

    /// <summary>
    /// Folds a rendering of <paramref name="loopLength"/> + <paramref name="overlap"/> samples into a loop of
    /// <paramref name="loopLength"/>: the overlap past the end is crossfaded over the start, so the last sample
    /// leads into the first exactly as it led into the one after it in the rendering. The crossfade keeps
    /// equal power, right for noise beds whose two ends are unrelated.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Loop(ReadOnlySpan<float> rendered, int loopLength, int overlap)
    {
        if (rendered.Length < loopLength + overlap)
        {
            throw new ArgumentException("The rendering must run on past the loop by the overlap.", nameof(rendered));
        }
        var loop = rendered[..loopLength].ToArray();
        for (int i = 0; i < overlap; i++)
        {
            double x = (i + 0.5) / overlap;
            double fadeIn = Math.Sin(0.5 * Math.PI * x);
            double fadeOut = Math.Cos(0.5 * Math.PI * x);
            loop[i] = (float)(rendered[i] * fadeIn + rendered[loopLength + i] * fadeOut);
        }
        return loop;
    }

    /// <summary>Adds <paramref name="source"/> into a loop at <paramref name="offset"/>, wrapping whatever runs past the end round to the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWrapped(Span<float> loop, ReadOnlySpan<float> source, int offset, double gain)
    {
        int at = ((offset % loop.Length) + loop.Length) % loop.Length;
        for (int i = 0; i < source.Length; i++)
        {
            loop[at] += (float)(source[i] * gain);
            at = at + 1 == loop.Length ? 0 : at + 1;
        }
    }
}
