using ContentBuilder.Tables;
using RyEngine;

namespace Client.Tests.data;

/// <summary>Fills the row types' own tables (process-wide, so their tests run in the host collection).</summary>
internal static class RowTables
{
    private static readonly Dictionary<string, DataTableLoad> Loads =
        GameDBData.DefaultTableLoads().Where(l => !l.IsSkillEffects).ToDictionary(l => l.TableName);

    public static string SampleFolder => Path.Combine(AppContext.BaseDirectory, "content", "tables");

    public static TableSource Source(string table) => RowDescriptions.Source(table);

    /// <summary>Reads the source into its row type's table, with the table's own build mode unless told.</summary>
    public static void Fill(TableSource source, bool? parseAll = null)
    {
        var load = Loads[source.Name!];
        load.Table!.SetCompreesedCsvBytes(TableFileWriter.Write(source), parseAll ?? load.ParseAll);
    }

    /// <summary>A table of rows made by <paramref name="rows"/> over the table's description.</summary>
    public static void Fill(string table, Action<TableSource> rows, bool? parseAll = null)
    {
        var source = Source(table);
        rows(source);
        Fill(source, parseAll);
    }

    /// <summary>Every sample table of content/tables read into its table.</summary>
    public static void FillSamples()
    {
        foreach (var file in Directory.GetFiles(SampleFolder, "*.json"))
            Fill(TableCommands.ParseSource(File.ReadAllText(file)));
    }
}
