namespace Thicket.Platform.Services;

/// <summary>What an ad is asked for with: a set of keywords (none for the default request).</summary>
public sealed class AdRequest
{
    public AdRequest(params string[] keywords) => Keywords = [.. keywords];

    public IReadOnlyList<string> Keywords { get; }
}
