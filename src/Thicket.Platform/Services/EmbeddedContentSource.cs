/*
 * Serves content from an assembly's resources: a name must pass ContentNames.IsSafe, is looked up
 * behind the prefix, and is copied into a new array on each call.
 */
using System.Reflection;

namespace Thicket.Platform.Services;

/// <summary>Content compiled into an assembly as embedded resources whose logical names start with a prefix.</summary>
public sealed class EmbeddedContentSource : IContentSource
{
    private readonly Assembly assembly;
    private readonly string prefix;

    public EmbeddedContentSource(Assembly assembly, string prefix)
    {
        this.assembly = assembly;
        this.prefix = prefix;
    }

    public bool TryReadBytes(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? data)
    {
        data = null;
        if (!ContentNames.IsSafe(name))
        {
            return false;
        }
        // The prefix is joined as it stands, so it must bring its own separator: "data/" and
        // "a/b.txt" look up "data/a/b.txt".
        using var stream = assembly.GetManifestResourceStream(prefix + name);
        if (stream is null)
        {
            return false;
        }
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        data = copy.ToArray();
        return true;
    }
}
