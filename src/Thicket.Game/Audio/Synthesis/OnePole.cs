using System.Runtime.CompilerServices;

namespace Thicket.Audio.Synthesis;

/// <summary>A first-order low or high pass: gentle (6 dB per octave) and cheap enough to retune every sample.</summary>
internal sealed class OnePole
{
    private readonly bool highPass;
    private double a;
    private double state;

    public OnePole(double cutoff, bool highPass = false)
    {
        this.highPass = highPass;
        SetCutoff(cutoff);
    }

    public void SetCutoff(double cutoff)
    {
        double f = Math.Clamp(cutoff, 1.0, Synth.Nyquist * 0.99);
        a = 1.0 - Math.Exp(-2.0 * Math.PI * f / Synth.SampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Process(double x)
    {
        state += a * (x - state);
        return highPass ? x - state : state;
    }
}
