namespace HostEngine;

/// <summary>A copy buffer that lives in the program's memory, for runs without a system clipboard.</summary>
public sealed class MemoryCopyBuffer : ICopyBuffer
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }
}
