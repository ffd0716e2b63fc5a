using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// The last stage of every clip: levels set by kind, a soft ceiling, fades where the clip is not a loop,
/// and rounding to 16-bit steps (with a little triangular dither) so that a clip read back from the
/// cache is the very clip that was rendered.
/// </summary>
internal static class Mastering
{
    /// <summary>Every effect is set to the same short-term loudness, so a knock and a chime sound equally loud.</summary>
    public const double EffectLoudnessDb = -16.0;
    public const double EffectCeilingDb = -3.5;

    /// <summary>
    /// Bright, ringing effects (chimes, bells) carry their loudness in a sustained tone and peak low for it;
    /// they are lifted until they peak here, by at most <see cref="EffectLiftDb"/>, so no effect sits far under the others.
    /// </summary>
    public const double EffectPeakFloorDb = -6.0;
    public const double EffectLiftDb = 3.0;
    public const double MusicRmsDb = -20.0;
    public const double MusicCeilingDb = -3.0;
    /// <summary>Nature is a bed under the music: 10 dB below it.</summary>
    public const double NatureRmsDb = -30.0;
    public const double NatureCeilingDb = -6.0;

    public const float SampleStep = 1f / short.MaxValue;

    private const double NatureEdgeSeconds = 0.06;

    public static float[] Effect(float[] raw, bool loops, SynthRandom random)
    {
        if (!loops)
        {
            Fades.In(raw, Synth.Samples(0.004));
            Fades.Out(raw, Synth.Samples(0.02));
        }
        Dynamics.RemoveMean(raw);
        double lift = Math.Clamp(EffectPeakFloorDb - Synth.Decibels(Dynamics.Peak(raw)) - (EffectLoudnessDb - Loudness.ShortTermPeak(raw)), 0, EffectLiftDb);
        var result = Level(raw, EffectLoudnessDb + lift, EffectCeilingDb, s => Loudness.ShortTermPeak(s));
        Quantise(result, random);
        return result;
    }

    public static float[] Music(float[] raw, SynthRandom random)
    {
        Dynamics.RemoveDc(raw);
        Fades.In(raw, Synth.Samples(1.0));
        Fades.Out(raw, Synth.Samples(3.0));
        var result = Level(raw, MusicRmsDb, MusicCeilingDb, s => Synth.Decibels(Dynamics.Rms(s)));
        Quantise(result, random);
        return result;
    }

    /// <summary>
    /// A nature loop, already joined. The nature player plays one loop after another, never the same
    /// twice in a row, so each end meets a different sound (after up to a frame of silence): a short
    /// fade at both ends keeps those meetings from clicking, and costs the loop's own join only a
    /// brief dip.
    /// </summary>
    public static float[] Nature(float[] loop, SynthRandom random)
    {
        Fades.In(loop, Synth.Samples(NatureEdgeSeconds));
        Fades.Out(loop, Synth.Samples(NatureEdgeSeconds));
        var result = Level(loop, NatureRmsDb, NatureCeilingDb, s => Synth.Decibels(Dynamics.Rms(s)));
        Quantise(result, random);
        return result;
    }

    /// <summary>The sample value of a 16-bit step count; the cache reads samples back through this same function.</summary>
    public static float Decode(short step) => step * SampleStep;

    /// <summary>
    /// Scales to the target as measured after the ceiling, since the ceiling takes a little off loud
    /// clips; a few rounds settle it within a tenth of a dB. A clip that never reaches the ceiling's knee
    /// is settled by the first round.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Level(float[] raw, double targetDb, double ceilingDb, Func<float[], double> measure)
    {
        double ceiling = Synth.Gain(ceilingDb);
        double knee = ceiling * Synth.Gain(-Dynamics.KneeDb);
        double gain = Synth.Gain(targetDb - measure(raw));
        double peak = Dynamics.Peak(raw);
        var result = new float[raw.Length];
        for (int round = 0; ; round++)
        {
            for (int i = 0; i < raw.Length; i++)
            {
                result[i] = (float)(raw[i] * gain);
            }
            if (peak * gain <= knee || round == 4)
            {
                break;
            }
            Dynamics.SoftLimit(result, ceiling);
            double error = targetDb - measure(result);
            if (Math.Abs(error) < 0.05)
            {
                break;
            }
            gain *= Synth.Gain(error);
        }
        Dynamics.SoftLimit(result, ceiling);
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Quantise(Span<float> samples, SynthRandom random)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            double dither = random.Next() - random.Next();
            double step = Math.Round(samples[i] * (double)short.MaxValue + dither);
            samples[i] = Decode((short)Math.Clamp(step, -short.MaxValue, short.MaxValue));
        }
    }
}
