namespace LuaBinding.Tests;

/// <summary>A file loader over an in-memory map, for tests.</summary>
public sealed class MemoryFileUtils : LuaFileUtils
{
    public Dictionary<string, string> Files { get; } = new();

    public override byte[]? ReadFile(string fileName) =>
        Files.TryGetValue(fileName, out var text) ? System.Text.Encoding.UTF8.GetBytes(text) : null;
}
