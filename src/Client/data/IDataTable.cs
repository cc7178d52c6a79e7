namespace RyEngine;

/// <summary>A table object as the loader sees it, whatever its row type.</summary>
public interface IDataTable
{
    /// <summary>The table's file name.</summary>
    string Name { get; }

    void SetCompreesedCsvBytes(byte[] bytes, bool parseAll);

    void Clear();
}
