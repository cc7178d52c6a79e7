namespace RyEngine;

/// <summary>
/// The asset pipeline as the table loader and the script loader see it: they sit below it, so they read their
/// packs and files through this face, which the pipeline fills in (<see cref="ContentFiles"/>) when the client
/// assembly loads. Completions come on the main thread unless said otherwise.
/// </summary>
public interface IContentFiles
{
    /// <summary>A development build, which reads loose files beside the packs.</summary>
    bool IsDevelopment { get; }

    /// <summary>The installed content for direct reads, with a trailing "/".</summary>
    string InstalledFolder { get; }

    /// <summary>The folder of the loose configuration files in a development build.</summary>
    string ConfigFolder { get; }

    /// <summary>The pack file the pack index names for <paramref name="name"/>; null when it lists none.</summary>
    string? FindPack(string name);

    /// <summary>The folder that holds the pack file now (downloaded before installed); null when neither does.</summary>
    string? PackFolder(string packFile);

    /// <summary>Reads one entry of a pack; <paramref name="done"/> gets its bytes, or null when it cannot be read.</summary>
    void ReadPackEntry(string packFile, string folder, string entry, Action<byte[]?> done);

    /// <summary>
    /// Reads every entry of a pack. <paramref name="entry"/> gets each entry's name and bytes on the reader thread;
    /// <paramref name="completion"/> runs on the main thread once per entry and once more after the last, with the
    /// error code of the read (0 when it went well) and the count of entries.
    /// </summary>
    void ReadWholePack(string packFile, string folder, Action<string, byte[]> entry, Action<int, int> completion);

    /// <summary>
    /// Asks for a file through the asset requests, by its name as given or under the requests' own prefix;
    /// <paramref name="done"/> gets the loaded object (the bytes of a plain file) or null, with
    /// <paramref name="args"/>; at once when <paramref name="sync"/>.
    /// </summary>
    void LoadFile(string name, Action<object?, object?[]?> done, bool sync, bool addPrefix, object?[]? args = null);

    /// <summary>
    /// Forgets the downloaded copy of a file that proved bad when it was read: it leaves the cache and the version
    /// lists, so reads fall back to the shipped copy and the next version check fetches it again. True when there
    /// was a downloaded copy; false (and nothing changed) when reads do not come from the download cache.
    /// </summary>
    bool ForgetDownloaded(string name, bool addPrefix);

    /// <summary>
    /// The shipped copy of a file, never a downloaded one: the installed folder's own file, else the file inside the
    /// shipped asset pack; null when neither holds it.
    /// </summary>
    byte[]? ReadShipped(string name, bool addPrefix);
}
