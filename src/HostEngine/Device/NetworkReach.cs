namespace HostEngine;

/// <summary>How the device reaches the network, if at all.</summary>
public enum NetworkReach
{
    NotReachable,
    CarrierData,
    LocalArea,
}
