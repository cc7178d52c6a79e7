namespace RyEngine;

/// <summary>How the device last reached the network.</summary>
public enum NetWorkStatus
{
    NoChecked = 0,
    LocalAreaNetwork = 1,
    CarrierDataNetwork = 2,
    NoNetwork = 3,
}
