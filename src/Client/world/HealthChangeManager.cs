using System.Globalization;

namespace RyEngine;

/// <summary>Shows the floating combat numbers; until they are drawn, each one is noted.</summary>
public class HealthChangeManager : RySingleton<HealthChangeManager>
{
    public void ShowHealthChange(HealthChangeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        WorldCalls.Record(string.Create(CultureInfo.InvariantCulture, $"HealthChangeManager.ShowHealthChange({info.target?.TempID}, {info.healthType}, {info.change})"));
    }
}
