namespace ContentBuilder.Versions;

/// <summary>One published file: its relative path (the list key), CRC-32 and size.</summary>
public sealed record VersionEntry(string Name, uint Crc, uint Size);
