using ContentBuilder.Packs;

namespace ContentBuilder.Tables;

/// <summary>Writes the configuration pack: a data container of the table files and the skill-effect text, in the given order.</summary>
public static class ConfigPackWriter
{
    public static void Write(string path, IEnumerable<KeyValuePair<string, byte[]>> entries) => ContainerWriter.Write(path, entries);
}
