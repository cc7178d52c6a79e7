using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>Set-if-changed steps for widget setters: each stores the new value only when it differs and says whether it did.</summary>
public static class RySetPropertyUtility
{
    public static bool SetColor(ref Color currentValue, Color newValue)
    {
        if (currentValue.R == newValue.R && currentValue.G == newValue.G && currentValue.B == newValue.B && currentValue.A == newValue.A)
            return false;
        currentValue = newValue;
        return true;
    }

    /// <summary>Only x and y decide: a change in z alone is no change, and z is then kept.</summary>
    public static bool SetPosition(ref Vector3 currentValue, Vector3 newValue)
    {
        if (currentValue.X == newValue.X && currentValue.Y == newValue.Y)
            return false;
        currentValue = newValue;
        return true;
    }

    public static bool SetClass<T>(ref T? currentValue, T? newValue)
        where T : class
    {
        if ((currentValue == null && newValue == null) || (currentValue != null && currentValue.Equals(newValue)))
            return false;
        currentValue = newValue;
        return true;
    }
}
