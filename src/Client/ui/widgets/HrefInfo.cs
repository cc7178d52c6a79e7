using HostEngine;

namespace RyEngine;

/// <summary>
/// One link of a link label's text: the mesh vertices its characters own (four per character of the
/// tag-free text), its value as written, its underline colour and the boxes its text covers, one per line.
/// </summary>
public class HrefInfo
{
    public int startIndex;
    public int endIndex;
    public string? name;
    public Color TextColor = new(0f, 1f, 0f, 1f);
    public readonly List<Rect> boxes = [];
}
