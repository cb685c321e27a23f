namespace Tarnwick.Engine.Analytics;

/// <summary>Result of the analytics start-up check.</summary>
public enum DependencyStatus
{
    Available,
    /// <summary>The data folder cannot be created or written.</summary>
    UnavailablePermission,
    /// <summary>Collection is switched off by the settings.</summary>
    UnavailableDisabled,
    UnavailableOther,
}
