using System.Collections.Generic;

namespace ScriptBindingGenerator;

/// <summary>One line of the type table: the type as written, where the scripts find it, members left out.</summary>
internal sealed class TableEntry
{
    public TableEntry(string name, string path, IReadOnlyList<string> excluded, int line)
    {
        Name = name;
        Path = path;
        Excluded = excluded;
        Line = line;
    }

    public string Name { get; }
    public string Path { get; }
    public IReadOnlyList<string> Excluded { get; }
    public int Line { get; }
}
