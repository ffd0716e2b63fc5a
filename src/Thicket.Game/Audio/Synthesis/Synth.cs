namespace Thicket.Audio.Synthesis;

/// <summary>The one sample rate every sound of the game is made at, and the unit conversions around it.</summary>
internal static class Synth
{
    public const int SampleRate = 44_100;

    public const double Nyquist = SampleRate / 2.0;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double Hz(double midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69.0) / 12.0);

    public static double Gain(double decibels) => Math.Pow(10.0, decibels / 20.0);

    /// <summary>Decibels of a gain; silence reads as -200 dB rather than minus infinity so that sums stay finite.</summary>
    public static double Decibels(double gain) => gain <= 1e-10 ? -200.0 : 20.0 * Math.Log10(gain);
}
