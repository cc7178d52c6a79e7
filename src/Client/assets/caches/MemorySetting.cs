using HostEngine;

namespace RyEngine;

/// <summary>Sorts the device by its system memory.</summary>
[HotFix(186)]
public class MemorySetting
{
    public enum MemoryCategory
    {
        Low = 1,
        Medium = 2,
        High = 4,
    }

    private static MemorySetting? s_instance;

    static MemorySetting() => ClientState.Register(nameof(MemorySetting), () => s_instance = null);

    [HotFix(1)]
    public static MemorySetting Get() => s_instance ??= new MemorySetting();

    /// <summary>Below 1024 MB Low, below 2048 MB Medium, else High; asked of the device each call.</summary>
    [HotFix(2)]
    public MemoryCategory GetMemoryCategory()
    {
        var mb = HostDevice.Facts.SystemMemorySize;
        return mb < 1024 ? MemoryCategory.Low : mb < 2048 ? MemoryCategory.Medium : MemoryCategory.High;
    }
}
