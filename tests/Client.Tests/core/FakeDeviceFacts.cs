using HostEngine;

namespace Client.Tests.core;

/// <summary>A device whose answers a test chooses, counting what it is asked.</summary>
internal sealed class FakeDeviceFacts : IDeviceFacts
{
    public NetworkReach Reach = NetworkReach.LocalArea;
    public HashSet<(int, int)> AstcBlocks = [(4, 4), (6, 6), (8, 8)];
    public List<(int, int)> AstcAsked = [];
    public int MaxTexture = 8192;
    public int MemoryMb = 4096;
    public float Level = 0.5f;
    public BatteryState State = BatteryState.Charging;
    public int Vibrations;
    public string? CopiedText;
    public ICopyBuffer? Buffer;
    public int CopyBufferLookups;
    public string Id = "device-1";
    public int IdReads;
    public float KeyboardHeight;
    public List<string> OpenedFolders = [];
    public bool ImageEffects = true;

    public bool SupportsImageEffects => ImageEffects;

    public NetworkReach Reachability => Reach;

    public int SystemMemorySize => MemoryMb;

    public bool SupportsAstc(int blockWidth, int blockHeight)
    {
        AstcAsked.Add((blockWidth, blockHeight));
        return AstcBlocks.Contains((blockWidth, blockHeight));
    }

    public void ProbeTexture(int width, int height)
    {
        if (width > MaxTexture || height > MaxTexture)
            throw new InvalidOperationException("too large");
    }

    public float BatteryLevel => Level;

    public BatteryState BatteryState => State;

    public void Vibrate() => Vibrations++;

    public void CopyText(string text) => CopiedText = text;

    public ICopyBuffer? FindCopyBuffer()
    {
        CopyBufferLookups++;
        return Buffer;
    }

    public string DeviceId
    {
        get
        {
            IdReads++;
            return Id;
        }
    }

    public string DeviceModel => "Test Device 1";

    public float SoftKeyboardHeight => KeyboardHeight;

    public bool OpenFolder(string folder)
    {
        OpenedFolders.Add(folder);
        return true;
    }
}

internal sealed class TextBuffer : ICopyBuffer
{
    public string Text { get; set; } = string.Empty;
}
