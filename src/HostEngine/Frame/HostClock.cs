namespace HostEngine;

/// <summary>
/// The one wall clock of the process: the time of day, time stamps and timers of everything that measures
/// real time rather than frames (the frame clock is <see cref="HostTime"/>). Tests put a fake time provider
/// here instead of letting real time pass.
/// </summary>
public static class HostClock
{
    private static TimeProvider s_wall = TimeProvider.System;

    public static TimeProvider Wall
    {
        get => Volatile.Read(ref s_wall);
        set => Volatile.Write(ref s_wall, value ?? TimeProvider.System);
    }
}
