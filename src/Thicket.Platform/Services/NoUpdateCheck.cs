namespace Thicket.Platform.Services;

/// <summary>No store is set: making a client fails, so the game runs no update check.</summary>
public sealed class NoUpdateCheck : IUpdateCheckService
{
    public IUpdateCheckClient CreateClient() => throw new InvalidOperationException("No release feed is set; there is no store to ask for updates.");
}
