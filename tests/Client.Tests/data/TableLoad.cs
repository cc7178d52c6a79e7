using ContentBuilder.Tables;
using RyEngine;

namespace Client.Tests.data;

/// <summary>A table object with a name of its own (so its errors can be told apart) and its error log.</summary>
internal sealed class TableLoad : IDisposable
{
    public TableLoad()
    {
        Table = new GameDBData.CSVData<SampleRow>("sample_" + Guid.NewGuid().ToString("N"));
        Log = new LogCapture();
    }

    public GameDBData.CSVData<SampleRow> Table { get; }

    public LogCapture Log { get; }

    /// <summary>The errors that name this table.</summary>
    public IReadOnlyList<string> Errors => Log.Errors(Table.Name);

    public static TableLoad Of(TableSource source, bool parseAll, TableDefect defect = TableDefect.None, int targetRow = 0) =>
        Of(TableFileWriter.Write(source, defect, targetRow), parseAll);

    public static TableLoad Of(byte[] file, bool parseAll)
    {
        var load = new TableLoad();
        load.Table.SetCompreesedCsvBytes(file, parseAll);
        return load;
    }

    public void Dispose() => Log.Dispose();
}
