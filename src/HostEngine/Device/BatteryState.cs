namespace HostEngine;

/// <summary>What the battery is doing.</summary>
public enum BatteryState
{
    Unknown,
    Charging,
    Discharging,
    NotCharging,
    Full,
}
