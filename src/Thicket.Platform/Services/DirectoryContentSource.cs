namespace Thicket.Platform.Services;

/// <summary>Content files under one folder; names that would leave the folder are refused.</summary>
public sealed class DirectoryContentSource : IContentSource
{
    private readonly string root;

    public DirectoryContentSource(string root) => this.root = Path.GetFullPath(root);

    public bool TryReadBytes(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? data)
    {
        data = null;
        if (!ContentNames.IsSafe(name))
        {
            return false;
        }
        string full = Path.GetFullPath(Path.Combine(root, name));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full))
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
