namespace Quorvel.Engine;

/// <summary>Whether a network is up, and of which kind; says nothing about a given server being reachable.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
