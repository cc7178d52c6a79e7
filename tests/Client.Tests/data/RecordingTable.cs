using RyEngine;

namespace Client.Tests.data;

/// <summary>A table of <see cref="SampleRow"/> that records, in a shared journal, when the loader filled it.</summary>
internal sealed class RecordingTable : IDataTable
{
    private readonly LoadJournal _journal;

    public RecordingTable(string name, LoadJournal journal)
    {
        Rows = new GameDBData.CSVData<SampleRow>(name);
        _journal = journal;
    }

    public GameDBData.CSVData<SampleRow> Rows { get; }

    public string Name => Rows.Name;

    /// <summary>Game-free pause inside the fill, so a done callback that came too early would be seen.</summary>
    public int DelayMilliseconds { get; set; }

    public void SetCompreesedCsvBytes(byte[] bytes, bool parseAll)
    {
        if (DelayMilliseconds > 0)
            Thread.Sleep(DelayMilliseconds);
        Rows.SetCompreesedCsvBytes(bytes, parseAll);
        _journal.Filled(Name);
    }

    public void Clear() => Rows.Clear();
}

/// <summary>The order in which tables were filled, and on which threads.</summary>
internal sealed class LoadJournal
{
    private readonly List<string> _filled = new();
    private readonly HashSet<int> _threads = new();

    public IReadOnlyList<string> FilledTables
    {
        get
        {
            lock (_filled)
                return _filled.ToArray();
        }
    }

    public IReadOnlyCollection<int> Threads
    {
        get
        {
            lock (_filled)
                return _threads.ToArray();
        }
    }

    public void Filled(string name)
    {
        lock (_filled)
        {
            _filled.Add(name);
            _threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
