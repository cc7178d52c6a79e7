using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace HostEngine;

/// <summary>
/// The facts of a desktop computer. It has no vibration and no soft keyboard; the clipboard is whatever the
/// window back end plugs into <see cref="Clipboard"/>, and the device id is a random id made on first use and
/// kept in the persistent data folder.
/// </summary>
public sealed class DesktopDeviceFacts : IDeviceFacts
{
    public const string DeviceIdFileName = "device-id";

    private const int SmallFileLimit = 256;

    private readonly Action<ProcessStartInfo> _startProcess;
    private string? _deviceId;
    private string? _deviceModel;

    /// <param name="startProcess">Starts the folder browser; the default starts the process and lets it run.</param>
    public DesktopDeviceFacts(Action<ProcessStartInfo>? startProcess = null)
    {
        _startProcess = startProcess ?? (info => Process.Start(info)?.Dispose());
    }

    /// <summary>The window's clipboard; null while there is no window.</summary>
    public ICopyBuffer? Clipboard { get; set; }

    /// <summary>The largest texture side the graphics device takes; the back end sets it from the device.</summary>
    public int MaxTextureSize { get; set; } = 16384;

    public NetworkReach Reachability
    {
        get
        {
            try
            {
                var reach = NetworkReach.NotReachable;
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up
                        || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                        continue;
                    if (nic.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                        reach = NetworkReach.CarrierData;
                    else
                        return NetworkReach.LocalArea;
                }
                return reach;
            }
            catch (NetworkInformationException)
            {
                return NetworkReach.NotReachable;
            }
        }
    }

    // Desktop graphics drivers do not sample ASTC; desktop content ships in other formats.
    public bool SupportsAstc(int blockWidth, int blockHeight) => false;

    public void ProbeTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxTextureSize || height > MaxTextureSize)
            throw new InvalidOperationException($"a {width}x{height} texture exceeds the device's {MaxTextureSize} limit");
    }

    public float BatteryLevel
    {
        get
        {
            var text = ReadBatteryFile("capacity");
            return int.TryParse(text, out var percent) && percent is >= 0 and <= 100 ? percent / 100f : -1f;
        }
    }

    public BatteryState BatteryState => ReadBatteryFile("status") switch
    {
        "Charging" => BatteryState.Charging,
        "Discharging" => BatteryState.Discharging,
        "Not charging" => BatteryState.NotCharging,
        "Full" => BatteryState.Full,
        _ => BatteryState.Unknown,
    };

    public void Vibrate()
    {
    }

    public void CopyText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var clipboard = Clipboard;
        if (clipboard != null)
            clipboard.Text = text;
    }

    public ICopyBuffer? FindCopyBuffer() => Clipboard;

    public string DeviceId => _deviceId ??= LoadOrMakeDeviceId(HostApp.PersistentDataPath);

    public string DeviceModel => _deviceModel ??= ReadSmallFile("/sys/devices/virtual/dmi/id/product_name") is { Length: > 0 } model
        ? model
        : RuntimeInformation.OSDescription;

    public float SoftKeyboardHeight => 0f;

    public bool OpenFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
            return false;
        // No shell: the folder is one argument whatever characters its name holds.
        var info = new ProcessStartInfo(FolderOpener()) { UseShellExecute = false };
        info.ArgumentList.Add(folder);
        try
        {
            _startProcess(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            HostLog.Warning($"cannot open the folder browser ({info.FileName}): {e.Message}");
            return false;
        }
    }

    /// <summary>The program that opens a folder in the file browser of this operating system.</summary>
    public static string FolderOpener()
    {
        if (OperatingSystem.IsWindows())
            return "explorer.exe";
        if (OperatingSystem.IsMacOS())
            return "open";
        return "xdg-open";
    }

    /// <summary>The id kept in <paramref name="folder"/>; a new random one, written there, when none is readable.</summary>
    internal static string LoadOrMakeDeviceId(string folder)
    {
        var path = Path.Combine(folder, DeviceIdFileName);
        if (ReadSmallFile(path) is { } kept && Guid.TryParseExact(kept, "N", out var existing))
            return existing.ToString("N");
        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The id still serves this run; the next run makes another.
            HostLog.Warning($"cannot keep the device id in {folder}: {e.Message}");
        }
        return id;
    }

    private static string? ReadBatteryFile(string name)
    {
        const string supplies = "/sys/class/power_supply";
        try
        {
            if (!Directory.Exists(supplies))
                return null;
            foreach (var dir in Directory.EnumerateDirectories(supplies, "BAT*"))
            {
                var text = ReadSmallFile(Path.Combine(dir, name));
                if (!string.IsNullOrEmpty(text))
                    return text;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    // Small system or state files only: anything longer than the limit is not what we look for.
    private static string? ReadSmallFile(string path)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            using var reader = new StreamReader(path);
            var buffer = new char[SmallFileLimit + 1];
            var n = reader.ReadBlock(buffer, 0, buffer.Length);
            return n > SmallFileLimit ? null : new string(buffer, 0, n).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
