namespace RyEngine;

/// <summary>One walk-grid cell: its flag bits and ground height.</summary>
public class MapGridInfo
{
    public byte flag;
    public float fHeight;
}
