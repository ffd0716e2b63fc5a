/*
 * Writes a 44-byte header and then the samples in one pass, taking both header sizes from the
 * array's length beforehand.
 */
using System.Text;

namespace Thicket.Game.Tests.Sounds;

/// <summary>Writes a clip as a 16-bit mono WAV file, for listening to what the tests measure.</summary>
public static class WavFile
{
    public static void Write(string path, short[] steps, int sampleRate)
    {
        using var writer = new BinaryWriter(File.Create(path));
        int bytes = steps.Length * 2;
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts what follows this field: 4 for WAVE, 24 for the format chunk, 8 for the data
        // chunk's header, then the samples.
        writer.Write(36 + bytes);
        writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        // Bytes per second: one two-byte sample per frame.
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(bytes);
        foreach (short s in steps)
        {
            writer.Write(s);
        }
    }
}
