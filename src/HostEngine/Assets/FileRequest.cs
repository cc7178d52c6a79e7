namespace HostEngine;

/// <summary>
/// A file read off the main thread. The bytes are read on the host's file thread (one for all requests, so a
/// busy thread pool cannot hold them up); what is made of them (a bundle, an
/// audio clip) is made on the main thread the first time it asks <see cref="IsDone"/> after the read ended, so
/// a routine waits on it with <c>new WaitUntil(() =&gt; request.IsDone)</c>. A failed request has an
/// <see cref="Error"/> text and no result.
/// </summary>
public sealed class FileRequest
{
    private static readonly System.Collections.Concurrent.BlockingCollection<FileRequest> s_queue = new();
    private static readonly object s_threadLock = new();
    private static Thread? s_thread;
    private static int s_inFlight;
    private static long s_made;

    private readonly AudioCodec _codec;
    private string? _bundleName;
    private volatile bool _read;
    private (byte[]? Bytes, string? Error) _result;
    private bool _done;

    private FileRequest(string path, FileRequestKind kind, AudioCodec codec)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        Kind = kind;
        _codec = codec;
        Interlocked.Increment(ref s_inFlight);
        Interlocked.Increment(ref s_made);
        lock (s_threadLock)
        {
            if (s_thread == null)
            {
                s_thread = new Thread(ReadLoop) { IsBackground = true, Name = "file requests" };
                s_thread.Start();
            }
        }
        s_queue.Add(this);
    }

    /// <summary>Requests made in this process.</summary>
    public static long Made => Interlocked.Read(ref s_made);

    /// <summary>Requests whose file has not been read yet.</summary>
    public static int InFlight => Volatile.Read(ref s_inFlight);

    private static void ReadLoop()
    {
        foreach (var request in s_queue.GetConsumingEnumerable())
        {
            request._result = Read(request.Path);
            request._read = true;
            Interlocked.Decrement(ref s_inFlight);
        }
    }

    public static FileRequest ReadBytes(string path) => new(path, FileRequestKind.Bytes, default);

    /// <summary>A bundle read from a file; it carries <paramref name="bundleName"/>, or the file's name without one.</summary>
    public static FileRequest ReadBundle(string path, string? bundleName = null) => new(path, FileRequestKind.Bundle, default) { _bundleName = bundleName };

    public static FileRequest ReadAudioClip(string path, AudioCodec codec) => new(path, FileRequestKind.AudioClip, codec);

    public string Path { get; }

    public FileRequestKind Kind { get; }

    public string? Error { get; private set; }

    public byte[]? Bytes { get; private set; }

    public AssetBundle? Bundle { get; private set; }

    public AudioClip? Clip { get; private set; }

    /// <summary>True once the result is there; asked on the main thread, which is where the result is made.</summary>
    public bool IsDone
    {
        get
        {
            if (_done)
                return true;
            if (!_read || !HostApp.IsMainThread)
                return false;
            _done = true;
            Finish(_result);
            _result = default;
            return true;
        }
    }

    private void Finish((byte[]? Bytes, string? Error) read)
    {
        if (read.Bytes == null)
        {
            Error = read.Error;
            return;
        }
        switch (Kind)
        {
            case FileRequestKind.Bytes:
                Bytes = read.Bytes;
                break;
            case FileRequestKind.Bundle:
                Bundle = AssetBundle.LoadFromMemory(read.Bytes, _bundleName ?? System.IO.Path.GetFileName(Path), out var why);
                Error = why;
                break;
            case FileRequestKind.AudioClip:
                if (read.Bytes.Length == 0)
                    Error = "the audio file is empty";
                else
                    Clip = new AudioClip(System.IO.Path.GetFileNameWithoutExtension(Path), _codec, read.Bytes);
                break;
        }
    }

    private static (byte[]? Bytes, string? Error) Read(string path)
    {
        try
        {
            return (File.ReadAllBytes(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, e is FileNotFoundException or DirectoryNotFoundException ? "file not found: " + path : e.Message);
        }
    }
}
