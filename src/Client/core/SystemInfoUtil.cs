using HostEngine;

namespace RyEngine;

/// <summary>
/// What the client asks the device about itself: network, texture support, battery, vibration, clipboard,
/// notch and rounded corners, soft-keyboard height and a device id. Its fields are plain values that the
/// start-up code and the layout code also write. Main thread only.
/// </summary>
[HotFix(3)]
public class SystemInfoUtil : RySingleton<SystemInfoUtil>
{
    private const float KeyboardHoldSeconds = 60f;
    private const float MinKeyboardHeight = 120f;
    private const int LargeTextureSide = 4096;

    public NetWorkStatus signalStatus = NetWorkStatus.NoChecked;
    public bool hasCheckedASTC;
    public bool isSupportASTC = true;
    private bool _supportLargeTexture;
    public bool isNotch;
    private int _notchwidth;
    private int _notchheight;
    public int LeftRoundScreenOffset;
    public int RightRoundScreenOffset;
    public int JoystickOffset = 85;
    public DeviceOrientation CurOrientation = DeviceOrientation.Unknown;
    public bool IsLandscapeInvoked;
    private ICopyBuffer? _copyBuffer;
    private bool _copyBufferLooked;
    public float lastCallHeightTime;
    public float lastCallHeight;
    public string? imei;

    public bool supportLargeTexture => _supportLargeTexture;

    public int notchwidth
    {
        get => _notchwidth;
        set => _notchwidth = value;
    }

    public int notchheight
    {
        get => _notchheight;
        set => _notchheight = value;
    }

    /// <summary>The notch width; a positive width marks the screen as notched for good.</summary>
    public int NotchWidth
    {
        get => _notchwidth;
        set
        {
            _notchwidth = value;
            if (value > 0)
                isNotch = true;
        }
    }

    public int NotchHeight
    {
        get => _notchheight;
        set => _notchheight = value;
    }

    /// <summary>Whether ASTC 4x4, 8x8 and 6x6 are all supported, asked in that order up to the first no.</summary>
    public bool IsSupportASTC
    {
        get
        {
            if (hasCheckedASTC)
                return isSupportASTC;
            var facts = HostDevice.Facts;
            isSupportASTC = facts.SupportsAstc(4, 4) && facts.SupportsAstc(8, 8) && facts.SupportsAstc(6, 6);
            return isSupportASTC;
        }
    }

    public float batteryLevel => HostDevice.Facts.BatteryLevel;

    public BatteryState batteryStatus => HostDevice.Facts.BatteryState;

    /// <summary>The soft-keyboard height, holding the first height reported for up to 60 s of real time after it was stored.</summary>
    public float KeyboardHeight
    {
        get
        {
            var h = AndroidGetKeyboardHeight();
            var now = HostTime.RealTimeSinceStartup;
            if (lastCallHeight > 0 && h > 0 && h != lastCallHeight && now - lastCallHeightTime < KeyboardHoldSeconds)
                return lastCallHeight;
            if (h > 0)
            {
                lastCallHeight = h;
                lastCallHeightTime = now;
            }
            return h;
        }
    }

    private ICopyBuffer? CopyBuffer
    {
        get
        {
            if (!_copyBufferLooked)
            {
                _copyBuffer = HostDevice.Facts.FindCopyBuffer();
                _copyBufferLooked = true;
            }
            return _copyBuffer;
        }
    }

    [HotFix(1)]
    public NetWorkStatus CheckNetWorkStatus()
    {
        signalStatus = HostDevice.Facts.Reachability switch
        {
            NetworkReach.CarrierData => NetWorkStatus.CarrierDataNetwork,
            NetworkReach.LocalArea => NetWorkStatus.LocalAreaNetwork,
            _ => NetWorkStatus.NoNetwork,
        };
        return signalStatus;
    }

    /// <summary>Tries to make one 4096 x 4096 texture; the probe is not kept.</summary>
    [HotFix(2)]
    public void CheckLargeTextureSupport()
    {
        try
        {
            HostDevice.Facts.ProbeTexture(LargeTextureSide, LargeTextureSide);
            _supportLargeTexture = true;
        }
        catch (Exception)
        {
            _supportLargeTexture = false;
        }
    }

    [HotFix(3)]
    public void Vibrate() => HostDevice.Facts.Vibrate();

    /// <summary>Puts the text on the clipboard the way a text field's copy does.</summary>
    [HotFix(4)]
    public void ClipCopystring(string str) => HostDevice.Facts.CopyText(str ?? string.Empty);

    /// <summary>Writes the system copy buffer; false, writing nothing, when the device has none.</summary>
    [HotFix(5)]
    public bool SetClipBoardString(string str)
    {
        var buffer = CopyBuffer;
        if (buffer == null)
            return false;
        buffer.Text = str ?? string.Empty;
        return true;
    }

    /// <summary>The soft-keyboard height in pixels; 0 when no text field has the focus or the height is below 120.</summary>
    [HotFix(6)]
    public float AndroidGetKeyboardHeight()
    {
        if (!TextInputHasFocus())
            return 0f;
        float h;
        try
        {
            h = HostDevice.Facts.SoftKeyboardHeight;
        }
        catch (Exception e)
        {
            HostLog.Warning("cannot read the soft-keyboard height: " + e.Message);
            return 0f;
        }
        return h < MinKeyboardHeight ? 0f : h;
    }

    /// <summary>The device id, asked of the device once and kept.</summary>
    [HotFix(7)]
    public string GetIMEI()
    {
        if (string.IsNullOrEmpty(imei))
            imei = HostDevice.Facts.DeviceId;
        return imei;
    }

    /// <summary>Opens an existing folder in the file browser; false for a missing folder or when the browser did not start.</summary>
    [HotFix(8)]
    public bool OpenFolder(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return false;
        return HostDevice.Facts.OpenFolder(folder);
    }

    // The keyboard counts only while the selected UI element is a text field.
    private static bool TextInputHasFocus() => EventSystem.Current?.CurrentSelected?.GetComponent<InputField>() != null;
}
