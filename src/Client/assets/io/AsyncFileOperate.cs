namespace RyEngine;

/// <summary>A request to the file-reader thread: a plain file, one or every entry of a data container, or a write.</summary>
public class AsyncFileOperate
{
    public const int Done = 0;

    /// <summary>The file or container could not be read (damaged, unreadable, an entry over the cap).</summary>
    public const int ErrorReadFailed = 1;

    /// <summary>A plain file shorter than 8 bytes; it is not read.</summary>
    public const int ErrorShortFile = 2;

    public const int ErrorMissingContainer = 3;

    /// <summary>Write mode: the folder cannot be made, or the path lies outside the persistent and cache folders.</summary>
    public const int ErrorWriteFolder = 4;

    /// <summary>Read (true) or write (false).</summary>
    public bool IsRead { get; set; } = true;

    /// <summary>File name of the container; empty for a plain file.</summary>
    public string zipName = string.Empty;

    /// <summary>Folder of the file or container.</summary>
    public string LoadPath = string.Empty;

    /// <summary>The plain file's name, or the entry wanted (matched by its name's end); each entry's name when reading all.</summary>
    public string resName = string.Empty;

    /// <summary>Hand over every entry, in container order.</summary>
    public bool zipReadAll;

    /// <summary>Per-entry call when reading all: on the reader thread, or on the main thread for a script function.</summary>
    public OnAsyncFileRead? progress;

    /// <summary>Main-thread completion.</summary>
    public OnAsyncFileRead? callback;

    /// <summary>What was read, or what to write.</summary>
    public byte[]? bytes;

    public int errorcode;

    /// <summary>Free for the caller.</summary>
    public int offset;

    public int count;

    public object?[]? args;

    /// <summary>Reading all: the number of file entries of the container, known from the first completion on.</summary>
    public int entryCount;

    /// <summary>A copy of the request carrying one entry, for the per-entry call.</summary>
    internal AsyncFileOperate EntryView(string name, byte[]? entryBytes)
    {
        var view = (AsyncFileOperate)MemberwiseClone();
        view.resName = name;
        view.bytes = entryBytes;
        return view;
    }
}
