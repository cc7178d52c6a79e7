using System.Diagnostics;
using System.IO.Compression;
using HostEngine;

namespace RyEngine;

/// <summary>
/// One extraction job on its own thread: a whole archive from a file or from memory, or one entry of an archive
/// (the installed package). It reports only through messages, which the main thread hands to its receivers, and
/// always ends with <see cref="ThreadMsgType.Finish"/>, even when the archive cannot be read.
/// </summary>
public sealed class ThreadUnCompress
{
    public const int BufferSize = 4096;
    public const int MinBufferSize = 128;
    public const string ShippedArchive = "assets/android0.zip";
    public const string AlternateFormat = "assets/{0}_{1}.zip";
    public const int Alternates = 20;

    /// <summary>Time between two overall reports while a file is copied, in units of 100 ns.</summary>
    public const long UpdateInterval = 16;

    public FileExtractManager manager;
    public string filePath;
    public string rootPath = string.Empty;
    public string outPath;
    public string? password;
    public string? extractFileName;
    public byte[]? zipStream;

    public ThreadProgress? onSingleFileProgress;
    public ThreadProgress? onProgress;
    public ThreadComplete? onComplete;
    public ThreadFailure? onFailure;
    public ThreadFinish? onFinish;

    /// <summary>Largest inflated entry the job writes; a larger one is a failed file.</summary>
    public long maxEntryBytes = ClientSettings.Current.MaxExtractedEntryBytes;

    /// <summary>
    /// The most the job writes in all; the free space of the output's disk caps it further. Entries may overlap
    /// inside an archive, so a small archive can declare far more than it holds: past this, entries are failed files.
    /// </summary>
    public long maxArchiveBytes = ClientSettings.Current.MaxExtractedArchiveBytes;

    private byte[]? buffer_;
    private ZipArchive? zipFile_;
    private long totalproceed;
    private long totalsize;
    private int m_failures;
    private long m_archiveLeft;
    private int m_lastSingle;
    private long m_lastReport;
    private bool m_lastReportWhole;

    // A whole archive is written to a staging folder inside the output folder and moved in only once every entry
    // was read, so an archive its cap stops leaves nothing of it behind.
    private ExtractStaging? m_staging;
    private bool m_capStopped;

    public ThreadUnCompress(FileExtractManager manager, string filePath, string outPath)
    {
        this.manager = manager;
        this.filePath = filePath;
        this.outPath = outPath;
    }

    /// <summary><see cref="ThreadMsgType.FileFail"/> messages posted so far; a job with any writes no marker.</summary>
    public int Failures => Volatile.Read(ref m_failures);

    /// <summary>Starts the job on a background thread of its own.</summary>
    public Thread Start(ThreadStart body)
    {
        var thread = new Thread(body) { IsBackground = true, Name = "extract " + Path.GetFileName(filePath) };
        thread.Start();
        return thread;
    }

    /// <summary>The whole archive rootPath + filePath + ".zip".</summary>
    public void unCompress() => Whole(() => new FileStream(rootPath + filePath + ".zip", FileMode.Open, FileAccess.Read, FileShare.Read));

    /// <summary>The whole archive held in <see cref="zipStream"/>.</summary>
    public void ExtractZipStream() => Whole(() => new MemoryStream(zipStream ?? [], writable: false));

    private void Whole(Func<Stream> open)
    {
        try
        {
            var methods = Open(open);
            if (methods == null)
                return;
            m_archiveLeft = ArchiveCap();
            var entries = zipFile_!.Entries;
            totalsize = 0;
            foreach (var entry in entries)
            {
                if (!IsFolder(entry))
                    totalsize += Math.Min(entry.Length, maxEntryBytes);
            }
            totalproceed = 0;
            progress(0f);
            m_staging = new ExtractStaging(ExtractTarget.Root(outPath));
            for (var i = 0; i < entries.Count && !m_capStopped; i++)
                ExtractEntry(entries[i], methods[i], null, false);
            if (m_capStopped)
            {
                HostLog.Warning($"extracting {filePath}: the archive's cap stopped it; nothing of it is kept");
            }
            else
            {
                foreach (var (name, target, error) in m_staging.MoveIn())
                {
                    if (error == null)
                        completefile(name);
                    else
                        filefailure(target, error);
                }
            }
            progress(100f);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Reading the directory itself failed part-way: the archive is damaged.
            filefailure(filePath, e);
        }
        finally
        {
            m_staging?.Discard();
            m_staging = null;
            zipFile_?.Dispose();
            zipFile_ = null;
            finish();
        }
    }

    /// <summary>
    /// One entry of the archive <see cref="filePath"/>. For the shipped archive, entries named like its alternates
    /// are written under its name too; the exact name ends the walk.
    /// </summary>
    public void ExtractFile()
    {
        try
        {
            var methods = Open(() => new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read));
            if (methods == null)
                return;
            m_archiveLeft = ArchiveCap();
            var wanted = extractFileName ?? string.Empty;
            var accepted = new HashSet<string>(StringComparer.Ordinal) { wanted };
            if (wanted == ShippedArchive)
            {
                for (var i = 0; i < Alternates; i++)
                    accepted.Add($"assets/{i}_{i}.zip");
            }
            var entries = zipFile_!.Entries;
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (IsFolder(entry) || !accepted.Contains(entry.FullName))
                    continue;
                totalsize = Math.Min(entry.Length, maxEntryBytes);
                totalproceed = 0;
                if (entry.FullName == wanted)
                {
                    ExtractEntry(entry, methods[i], null, true);
                    break;
                }
                ExtractEntry(entry, methods[i], wanted, true);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            filefailure(filePath, e);
        }
        finally
        {
            zipFile_?.Dispose();
            zipFile_ = null;
            finish();
        }
    }

    // The open archive and the methods of its entries; null (and the failure posted) when it cannot be opened.
    private int[]? Open(Func<Stream> open)
    {
        Stream stream;
        try
        {
            stream = open();
            zipFile_ = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            filefailure(filePath, e);
            return null;
        }
        var count = zipFile_.Entries.Count;
        int[]? methods = null;
        try
        {
            methods = ZipMethods.Read(stream, count);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
        }
        // Without a readable directory the reader itself refuses what it cannot inflate, as a failed file.
        return methods ?? Enumerable.Repeat(ZipMethods.Deflate, count).ToArray();
    }

    // The archive cap, or the free space below the output folder when that is less.
    private long ArchiveCap()
    {
        try
        {
            var folder = Path.GetFullPath(outPath);
            while (!Directory.Exists(folder) && Path.GetDirectoryName(folder) is { } parent)
                folder = parent;
            return Math.Min(maxArchiveBytes, new DriveInfo(folder).AvailableFreeSpace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return maxArchiveBytes;
        }
    }

    private static bool IsFolder(ZipArchiveEntry entry) =>
        entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\');

    /// <summary>Not null, not empty and without a character the file system refuses in a path.</summary>
    public static bool NameIsValid(string? name) =>
        !string.IsNullOrEmpty(name) && name.IndexOfAny(Path.GetInvalidPathChars()) < 0;

    /// <summary>
    /// Writes one entry below the output folder, under <paramref name="name"/> when given. Entries that cannot be
    /// inflated or have unusable names are skipped without a word; a name that would leave the output folder, or a
    /// write that fails, is reported as a failed file and the job goes on.
    /// </summary>
    public void ExtractEntry(ZipArchiveEntry entry, int method, string? name, bool perFile)
    {
        var folderEntry = IsFolder(entry);
        name = string.IsNullOrEmpty(name) ? entry.FullName : name;
        if (!NameIsValid(name) || (!folderEntry && !ZipMethods.IsSupported(method)))
            return;
        name = ExtractTarget.WithoutRoot(name);
        if (name.Length == 0)
            return;
        var root = ExtractTarget.Root(outPath);
        var target = ExtractTarget.Resolve(root, name);
        if (target == null)
        {
            filefailure(root + name, new IOException($"the entry {name} would be written outside {root}"));
            return;
        }
        var written = m_staging?.Stage(target, folderEntry) ?? target;
        var folder = folderEntry ? written : Path.GetDirectoryName(written)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            filefailure(target, e);
            return;
        }
        if (!folderEntry)
            ExtractFileEntry(entry, written, target, perFile);
    }

    // The entry goes to a temporary file beside the target, which replaces the target only once it is whole.
    private void ExtractFileEntry(ZipArchiveEntry entry, string place, string target, bool perFile)
    {
        var temporary = place + ".part";
        try
        {
            if (entry.IsEncrypted)
                throw new NotSupportedException($"the entry {entry.FullName} is encrypted, which is not supported");
            if (entry.Length > maxEntryBytes)
                throw new InvalidDataException($"the entry {entry.FullName} declares {entry.Length} bytes, more than the {maxEntryBytes} allowed");
            if (entry.Length > m_archiveLeft)
            {
                m_capStopped = m_staging != null;
                throw new InvalidDataException($"the entry {entry.FullName} declares {entry.Length} bytes, more than the {m_archiveLeft} left of the archive's cap");
            }
            using (var source = entry.Open())
            using (var destination = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                buffer_ ??= new byte[BufferSize];
                var written = Copy(source, destination, buffer_, perFile, entry.CompressedLength, entry.Length);
                if (written != entry.Length)
                    throw new InvalidDataException($"the entry {entry.FullName} holds {written} bytes, not the {entry.Length} declared");
                m_archiveLeft -= written;
                destination.Flush(flushToDisk: true);
            }
            File.Move(temporary, place, overwrite: true);
            if (m_staging == null)
                completefile(entry.FullName);
            else
                m_staging.Written(entry.FullName, place, target);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temporary);
            filefailure(target, e);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Copies the entry's data through <paramref name="buffer"/>, reporting overall progress and, with
    /// <paramref name="perFile"/>, per-file progress; returns the bytes written. More bytes than
    /// <paramref name="declared"/> is a damaged entry.
    /// </summary>
    public long Copy(Stream source, Stream destination, byte[] buffer, bool perFile, long compressedSize, long declared = long.MaxValue)
    {
        if (buffer.Length < MinBufferSize)
            throw new ArgumentException("Buffer is too small", nameof(buffer));
        // A stream that cannot seek tells nothing of its length; the first chunk past it switches to the compressed size.
        var remaining = source.CanSeek ? source.Length - source.Position : 0;
        long done = 0;
        m_lastSingle = 0;
        progress(Percent());
        if (perFile)
            singleprogress(0f);
        m_lastReport = Stopwatch.GetTimestamp();
        m_lastReportWhole = false;
        while (true)
        {
            var read = source.Read(buffer, 0, buffer.Length);
            if (read <= 0)
            {
                destination.Flush();
                if (perFile)
                    singleprogress(100f);
                break;
            }
            if (done + read > declared)
                throw new InvalidDataException($"the entry runs past its declared {declared} bytes");
            totalproceed += read;
            done += read;
            destination.Write(buffer, 0, read);
            if (perFile)
            {
                if (done > remaining && compressedSize > 0)
                    remaining = compressedSize;
                var p = remaining > 0 ? (int)(done * 100.0 / remaining) : 100;
                if (p != m_lastSingle)
                {
                    singleprogress(Math.Min(p, 100));
                    m_lastSingle = p;
                }
            }
            if (Stopwatch.GetElapsedTime(m_lastReport).Ticks > UpdateInterval)
            {
                progress(Percent());
                m_lastReport = Stopwatch.GetTimestamp();
                m_lastReportWhole = done == remaining;
            }
        }
        if (!m_lastReportWhole)
            progress(Percent());
        return done;
    }

    // Counted in double precision: an archive of folders and empty files has nothing to count and is done at once.
    private float Percent() => totalsize <= 0 ? 100f : (float)Math.Min(100.0, totalproceed * 100.0 / totalsize);

    /// <summary>Main thread: hands one message to its receiver.</summary>
    public void ThreadCallBack(ThreadMsgType type, object?[] args)
    {
        switch (type)
        {
            case ThreadMsgType.SingleProgress:
                onSingleFileProgress?.Invoke((float)args[0]!);
                break;
            case ThreadMsgType.Progress:
                onProgress?.Invoke((float)args[0]!);
                break;
            case ThreadMsgType.Complete:
                onComplete?.Invoke((string)args[0]!);
                break;
            case ThreadMsgType.FileFail:
                onFailure?.Invoke((string)args[0]!, args[1] as Exception);
                break;
            case ThreadMsgType.Finish:
                manager.OnJobFinished(this);
                onFinish?.Invoke();
                break;
        }
    }

    private void Post(ThreadMsgType type, params object?[] args) => manager.EnqueueMsg(new ThreadMessage(this, type, args));

    public void singleprogress(float percent) => Post(ThreadMsgType.SingleProgress, percent);

    public void progress(float percent) => Post(ThreadMsgType.Progress, percent);

    public void completefile(string name) => Post(ThreadMsgType.Complete, name);

    public void filefailure(string name, Exception error)
    {
        Interlocked.Increment(ref m_failures);
        HostLog.Warning($"extracting {filePath}: {name}: {error.Message}");
        Post(ThreadMsgType.FileFail, name, error);
    }

    public void finish() => Post(ThreadMsgType.Finish);
}
