using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// The key of the audio cache: a SHA-256 of the recipes, so that a sound that changes is rendered
/// again at the next start and one that does not is read back. The recipes are code (every clip's
/// rendering with its parameters, the instruments, the mastering, the catalogue of clips), so their
/// canonical text is the text of this folder's files, which the build keeps in the assembly. Line
/// endings and trailing blanks do not count; any other change does, comments included: a change
/// that does not alter the sound costs one rendering, and no change that does is ever missed.
/// </summary>
internal static class RecipesKey
{
    /// <summary>The prefix of the kept source files among the assembly's resources.</summary>
    public const string ResourcePrefix = "Thicket.SynthesisSource.";

    private static readonly Lazy<int> Current = new(() => Of(KeptSources()));

    /// <summary>The key of the recipes this build holds.</summary>
    public static int Value => Current.Value;

    /// <summary>
    /// The key of a set of recipe texts: the same texts give the same key on every machine and run,
    /// in whatever order they come; a non-negative number, as the cache's file names and headers hold.
    /// </summary>
    public static int Of(IEnumerable<(string Name, string Text)> sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        var ordered = sources.ToList();
        ordered.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        var canonical = new StringBuilder();
        foreach (var (name, text) in ordered)
        {
            canonical.Append(name).Append('\n');
            foreach (string line in text.ReplaceLineEndings("\n").Split('\n'))
            {
                canonical.Append(line.TrimEnd()).Append('\n');
            }
            // A file's end is marked, so that text moved from the end of one file to the start of the next still counts.
            canonical.Append('\0');
        }
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(canonical.ToString()));
        return BinaryPrimitives.ReadInt32LittleEndian(hash) & int.MaxValue;
    }

    /// <summary>The recipe texts kept in the assembly, by file name.</summary>
    public static List<(string Name, string Text)> KeptSources()
    {
        var assembly = typeof(RecipesKey).Assembly;
        var sources = new List<(string Name, string Text)>();
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(ResourcePrefix, StringComparison.Ordinal))
            {
                continue;
            }
            using var stream = assembly.GetManifestResourceStream(resource)
                ?? throw new InvalidOperationException($"The resource '{resource}' is listed but cannot be opened.");
            using var reader = new StreamReader(stream, Encoding.UTF8);
            sources.Add((resource[ResourcePrefix.Length..], reader.ReadToEnd()));
        }
        if (sources.Count == 0)
        {
            // A build without them would key every cache alike and never render a changed sound again.
            throw new InvalidOperationException("The build holds no recipe texts for the audio cache's key.");
        }
        return sources;
    }
}
