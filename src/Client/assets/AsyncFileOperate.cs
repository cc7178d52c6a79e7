namespace RyEngine;

/// <summary>A request to read from a container file on the file-reader thread.</summary>
public class AsyncFileOperate
{
    /// <summary>Error code of a container that does not exist.</summary>
    public const int ErrorMissingContainer = 3;

    /// <summary>Error code of a container that cannot be read as one (or an entry over the size limit).</summary>
    public const int ErrorBadContainer = 4;

    public bool IsRead { get; } = true;

    /// <summary>File name of the container.</summary>
    public string zipName = string.Empty;

    /// <summary>Folder of the container.</summary>
    public string LoadPath = string.Empty;

    /// <summary>The entry wanted (matched by its name's end); set to each entry's name when reading all.</summary>
    public string resName = string.Empty;

    /// <summary>Hand over every entry, in container order.</summary>
    public bool zipReadAll;

    /// <summary>Per-entry call on the reader thread (reading all only).</summary>
    public OnAsyncFileRead? progress;

    /// <summary>Main-thread completion; all completions carry this same request.</summary>
    public OnAsyncFileRead? callback;

    public byte[]? bytes;

    public int errorcode;

    /// <summary>Reading all: the number of file entries of the container, known from the first completion on.</summary>
    public int entryCount;

    /// <summary>A copy of the request carrying one entry, for the per-entry call on the reader thread.</summary>
    internal AsyncFileOperate EntryView(string name, byte[] entryBytes)
    {
        var view = (AsyncFileOperate)MemberwiseClone();
        view.resName = name;
        view.bytes = entryBytes;
        return view;
    }
}
