namespace Thicket.Platform.Services;

/// <summary>Content of a host that has none.</summary>
public sealed class EmptyContentSource : IContentSource
{
    public bool TryReadBytes(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? data)
    {
        data = null;
        return false;
    }
}
