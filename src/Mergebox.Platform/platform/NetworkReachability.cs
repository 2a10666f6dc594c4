namespace Mergebox.Game.Platform;

/// <summary>How the device can reach a network at all, as the engine reports it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
