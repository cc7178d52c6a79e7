namespace HostEngine;

/// <summary>
/// What the device the client runs on can tell about itself and do for it. The desktop back end supplies a
/// real one; tests supply their own.
/// </summary>
public interface IDeviceFacts
{
    NetworkReach Reachability { get; }

    /// <summary>Whether the graphics device samples ASTC textures with blocks of the given size.</summary>
    bool SupportsAstc(int blockWidth, int blockHeight);

    /// <summary>Creates a texture of the given size and releases it again; throws when the device cannot make it.</summary>
    void ProbeTexture(int width, int height);

    /// <summary>Charge from 0 to 1; -1 when unknown.</summary>
    float BatteryLevel { get; }

    BatteryState BatteryState { get; }

    void Vibrate();

    /// <summary>Puts text on the clipboard the way a text field's copy command does.</summary>
    void CopyText(string text);

    /// <summary>The system copy buffer; null when the device offers none.</summary>
    ICopyBuffer? FindCopyBuffer();

    /// <summary>A text that identifies this device and stays the same across runs.</summary>
    string DeviceId { get; }

    string DeviceModel { get; }

    /// <summary>The device's name as the operating system reports it (on a desktop, the machine's name).</summary>
    string DeviceName => Environment.MachineName;

    /// <summary>The kind of device: "Handheld" for a phone, "Desktop" for a computer.</summary>
    string DeviceType => "Desktop";

    /// <summary>Whether the graphics device can draw cameras into textures for effects (mirrors, post-render passes).</summary>
    bool SupportsImageEffects => true;

    /// <summary>The largest texture side the graphics device takes.</summary>
    int MaxTextureSize => 4096;

    /// <summary>Height in pixels of the screen's part that the soft keyboard covers; 0 when none is shown.</summary>
    float SoftKeyboardHeight { get; }

    /// <summary>Opens an existing folder in the system's file browser; false when the browser could not be started.</summary>
    bool OpenFolder(string folder);

    /// <summary>The device's system memory in MB; a desktop reports what the runtime may use.</summary>
    int SystemMemorySize => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}
