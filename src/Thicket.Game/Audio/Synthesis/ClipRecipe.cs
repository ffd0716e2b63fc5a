using System.Text;
using Thicket.Platform.Media;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// How one clip is made: its name, its kind (which sets its level), whether it loops, and the rendering.
/// The seed comes from the name, so a clip's sound depends on nothing but its own recipe.
/// </summary>
internal sealed class ClipRecipe
{
    private readonly Func<SynthRandom, float[]> raw;

    public ClipRecipe(string name, ClipKind kind, bool loops, Func<SynthRandom, float[]> raw)
    {
        Name = name;
        Kind = kind;
        Loops = loops;
        this.raw = raw;
        FileStem = Stem(kind, name);
    }

    public string Name { get; }

    public ClipKind Kind { get; }

    public bool Loops { get; }

    /// <summary>The clip's name as a file name: kind, then words in lower case joined by dashes ("effect-complete-line").</summary>
    public string FileStem { get; }

    /// <summary>The clip, held as the 16-bit steps its mastering rounds it to.</summary>
    public AudioClip Render() => new(Name, RenderSamples(), Synth.SampleRate);

    /// <summary>The finished samples as mastering gives them, from -1 to 1 (already on 16-bit steps, with dither).</summary>
    public float[] RenderSamples()
    {
        var random = new SynthRandom(Seed(Name));
        var samples = raw(random.Fork(1));
        var dither = random.Fork(2);
        return Kind switch
        {
            ClipKind.Effect => Mastering.Effect(samples, Loops, dither),
            ClipKind.Music => Mastering.Music(samples, dither),
            _ => Mastering.Nature(samples, dither),
        };
    }

    public override string ToString() => Name;

    private static ulong Seed(string name)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        return hash;
    }

    private static string Stem(ClipKind kind, string name)
    {
        var stem = new StringBuilder(kind.ToString().ToLowerInvariant());
        stem.Append('-');
        bool dash = false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (!char.IsAsciiLetterOrDigit(c))
            {
                dash = true;
                continue;
            }
            if ((dash || (char.IsAsciiLetterUpper(c) && i > 0 && char.IsAsciiLetterLower(name[i - 1]))) && stem[^1] != '-')
            {
                stem.Append('-');
            }
            dash = false;
            stem.Append(char.ToLowerInvariant(c));
        }
        return stem.ToString();
    }
}
