namespace HostEngine;

/// <summary>A text or binary file kept as its bytes.</summary>
public sealed class TextAsset(string name, byte[] bytes) : Asset(name)
{
    public byte[] Bytes { get; } = bytes ?? throw new ArgumentNullException(nameof(bytes));

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);
}
