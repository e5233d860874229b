namespace Kestrel;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    NotReachable,

    /// <summary>Only through mobile data, which the player may pay for.</summary>
    ReachableViaCarrierDataNetwork,

    ReachableViaLocalAreaNetwork,
}
