namespace Thicket.Platform.Services;

/// <summary>Read-only content files (tables, art, sounds) by relative name, such as "Localization.json".</summary>
public interface IContentSource
{
    bool TryReadBytes(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? data);
}
