namespace PolarBat.Engine;

/// <summary>Whether the machine can reach a network; numbered as phones report it.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
