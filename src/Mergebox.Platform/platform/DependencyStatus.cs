namespace Mergebox.Game.Platform;

/// <summary>
/// Result of the analytics service's dependency check, numbered and named as the service reports it (its own
/// spelling of <see cref="UnavilableMissing"/> included); only <see cref="Available"/> lets remote config run.
/// </summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavilableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdaterequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}
