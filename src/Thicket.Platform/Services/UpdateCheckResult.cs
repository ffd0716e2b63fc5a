namespace Thicket.Platform.Services;

/// <summary>The answer of an update check: whether it worked and whether an update is offered.</summary>
public readonly record struct UpdateCheckResult(bool Succeeded, bool UpdateAvailable);
