namespace Thicket.Platform.Services;

/// <summary>What the analytics service's check of its own dependencies found.</summary>
public enum AnalyticsDependencyStatus
{
    /// <summary>Everything the service needs is there; it can collect.</summary>
    Available,

    /// <summary>A component it needs is missing.</summary>
    UnavailableMissing,

    /// <summary>A component it needs is switched off on this machine.</summary>
    UnavailableDisabled,

    /// <summary>A component it needs must be updated first.</summary>
    UnavailableUpdateRequired,

    /// <summary>Any other reason.</summary>
    UnavailableOther,
}
