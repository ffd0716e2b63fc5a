namespace Thicket.Platform.Services;

/// <summary>Content files under one folder; names that would leave the folder are refused.</summary>
public sealed class DirectoryContentSource : IContentSource
{
    /// <summary>The full path of the folder, ending with a separator.</summary>
    private readonly string root;

    public DirectoryContentSource(string root)
    {
        string full = Path.GetFullPath(root);
        this.root = Path.EndsInDirectorySeparator(full) ? full : full + Path.DirectorySeparatorChar;
    }

    public bool TryReadBytes(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? data)
    {
        data = null;
        if (!ContentNames.IsSafe(name))
        {
            return false;
        }
        string full = Path.GetFullPath(Path.Combine(root, name));
        if (!full.StartsWith(root, StringComparison.Ordinal) || !File.Exists(full))
        {
            return false;
        }
        try
        {
            data = File.ReadAllBytes(full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
