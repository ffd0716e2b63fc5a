namespace Thicket.Platform.Services;

/// <summary>Rules for content names: relative, forward slashes, no climbing out of the content root.</summary>
public static class ContentNames
{
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 260 || name.Contains('\\', StringComparison.Ordinal) || name.Contains('\0', StringComparison.Ordinal))
        {
            return false;
        }
        if (name.StartsWith('/') || Path.IsPathRooted(name))
        {
            return false;
        }
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return false;
            }
        }
        return true;
    }
}
