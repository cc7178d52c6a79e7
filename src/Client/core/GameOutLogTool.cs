using System.Globalization;
using System.Text;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Writes every distinct error and exception text of the host log to one file per launch in the persistent
/// folder, from a writer thread, so the logging thread only appends to a buffer. Messages from every thread
/// are taken (the host log may be written on any); each passes the secret redaction before it is judged and
/// kept. Pending text is bounded: what does not fit, or arrives after the writer has ended, is dropped and
/// counted, and the count is written as one entry once writing goes on.
/// </summary>
public class GameOutLogTool : NodeSingleton<GameOutLogTool>
{
    public const string FileSuffix = "outLog.txt";
    public const string TimeFormat = "yyyy_MM_dd HH-mm-ss";
    public const string EntryFormat = "{0}.[Error]{1}\n{2}\n";

    private static readonly CompositeFormat s_entryFormat = CompositeFormat.Parse(EntryFormat);

    /// <summary>Largest pending text (in characters) the buffers hold.</summary>
    public const int MaxPendingChars = 1024 * 1024;

    private static readonly StringBuilder m_WriteTxt = new();
    private static readonly StringBuilder m_SaveTxt = new();
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static int m_Index;
#pragma warning restore IDE1006
    private static readonly object sObjLock = new();
    private static int s_dropped;
    private static bool s_writerEnded;

    private string m_Path = string.Empty;
    private Thread? m_writeThread;
    private volatile bool _stopRequested;
    // Set for every entry handed over and for the stop, so the writer sleeps until there is something to do.
    private readonly AutoResetEvent _wake = new(initialState: false);
    private bool _hooked;
    private readonly HashSet<string> m_errorReports = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_exceptionReports = new(StringComparer.Ordinal);

    /// <summary>The clock whose local time names the file: the host's wall clock.</summary>
    public static TimeProvider Clock
    {
        get => HostClock.Wall;
        set => HostClock.Wall = value;
    }

    /// <summary>Entries dropped since the last one written about them.</summary>
    public static int DroppedCount
    {
        get
        {
            lock (sObjLock)
                return s_dropped;
        }
    }

    public string getOutLogPath() => m_Path;

    public void Init()
    {
        if (m_writeThread != null)
            return;
        var folder = HostApp.PersistentDataPath;
        Directory.CreateDirectory(folder);
        var stamp = Clock.GetLocalNow().DateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        m_Path = folder + "/" + stamp + FileSuffix;
        // A second launch within the same second keeps the first launch's file.
        for (var n = 1; File.Exists(m_Path); n++)
            m_Path = folder + "/" + stamp + "_" + n.ToString(CultureInfo.InvariantCulture) + FileSuffix;

        lock (sObjLock)
        {
            m_WriteTxt.Clear();
            m_SaveTxt.Clear();
            m_Index = 0;
            s_dropped = 0;
            s_writerEnded = false;
        }
        LogRedaction.RegisterSettings(ClientSettings.Current);

        if (!_hooked)
        {
            HostLog.MessageLogged += HandleLog;
            HostApp.Quitting += Stop;
            _hooked = true;
        }
        _stopRequested = false;
        m_writeThread = new Thread(WriteLogThread) { IsBackground = true, Name = "error log writer" };
        m_writeThread.Start();
    }

    public void HandleLog(string logString, string stackTrace, LogKind type)
    {
        if (type != LogKind.Error && type != LogKind.Exception)
            return;
        var message = LogRedaction.Redact(logString ?? string.Empty);
        var stack = LogRedaction.Redact(stackTrace ?? string.Empty);
        lock (sObjLock)
        {
            var reports = type == LogKind.Error ? m_errorReports : m_exceptionReports;
            if (reports.Contains(message))
                return;
            if (s_writerEnded || m_WriteTxt.Length + m_SaveTxt.Length + message.Length + stack.Length + 32 > MaxPendingChars)
            {
                s_dropped++;
                return;
            }
            if (s_dropped > 0)
            {
                AppendEntry($"{s_dropped} log entries were dropped", string.Empty);
                s_dropped = 0;
            }
            AppendEntry(message, stack);
            reports.Add(message);
        }
        _wake.Set();
    }

    private static void AppendEntry(string message, string stack)
    {
        m_WriteTxt.AppendFormat(CultureInfo.InvariantCulture, s_entryFormat, m_Index, message, stack);
        m_Index++;
    }

    private void WriteLogThread()
    {
        StreamWriter? writer = null;
        try
        {
            writer = new StreamWriter(m_Path, append: true, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true))
            {
                AutoFlush = true,
            };
            while (true)
            {
                var last = _stopRequested;
                lock (sObjLock)
                {
                    if (m_WriteTxt.Length > 0)
                    {
                        m_SaveTxt.Append(m_WriteTxt);
                        m_WriteTxt.Clear();
                    }
                    if (m_SaveTxt.Length > 0)
                    {
                        writer.Write(m_SaveTxt.ToString());
                        m_SaveTxt.Clear();
                    }
                }
                if (last)
                    break;
                // The writer's own thread, which nothing else waits on, sleeps until an entry or the stop comes.
#pragma warning disable RS0030
                _wake.WaitOne();
#pragma warning restore RS0030
            }
        }
        catch (Exception)
        {
            // The writer is done; the hook goes on and counts what it can no longer hand over.
        }
        finally
        {
            writer?.Dispose();
            lock (sObjLock)
            {
                s_writerEnded = true;
                m_WriteTxt.Clear();
                m_SaveTxt.Clear();
            }
        }
    }

    /// <summary>Stops the writer after one last pass over what was handed over.</summary>
    public void Stop()
    {
        var thread = m_writeThread;
        if (thread == null)
            return;
        _stopRequested = true;
        _wake.Set();
        try
        {
            if (!thread.Join(TimeSpan.FromSeconds(2)))
                return;
        }
        catch (ThreadStateException)
        {
            return;
        }
        m_writeThread = null;
    }

    protected override void OnDestroyed()
    {
        Stop();
        if (_hooked)
        {
            HostLog.MessageLogged -= HandleLog;
            HostApp.Quitting -= Stop;
            _hooked = false;
        }
    }
}
