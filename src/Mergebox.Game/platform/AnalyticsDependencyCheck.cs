using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>
/// Stands in for the analytics service's dependency check until analytics exist: at scene start it reports
/// the configured status (available unless the build settings say otherwise) on FirebaseCheckDependencies.
/// </summary>
public class AnalyticsDependencyCheck : Component
{
    public DependencyStatus status = DependencyStatus.Available;

    protected override void Start() => ListenerManager.Instance.BroadCast(ListenType.FirebaseCheckDependencies, status);
}
