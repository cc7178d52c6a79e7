namespace RyEngine;

public partial class BundlePackManager
{
    /// <summary>One reader: its pack file stays open from its first request until it stops.</summary>
    public sealed class BundlePackThread
    {
        public Thread? m_thread;
        public readonly string m_name;
        public readonly object m_lockObj = new();
        public readonly Queue<BundlePackThreadEvent> m_threadEvts = new();
        public FileStream? m_fileStream;
        public readonly BundlePackManager m_manager;
        private volatile bool m_running = true;
        private readonly ManualResetEventSlim m_stopped = new(false);

        public BundlePackThread(string name, BundlePackManager manager)
        {
            m_name = name;
            m_manager = manager;
            m_thread = new Thread(Run) { IsBackground = true, Name = "pack reader " + name };
            m_thread.Start();
            Worker = m_thread;
        }

        /// <summary>The reader's thread, kept after a stop so its end can be seen.</summary>
        public Thread Worker { get; }

        public void EnqueueLoad(BundlePackThreadEvent evt)
        {
            lock (m_lockObj)
                m_threadEvts.Enqueue(evt);
        }

        /// <summary>Ends the reader at its next pass and gives back the requests it had not started.</summary>
        public BundlePackThreadEvent[] Stop()
        {
            m_running = false;
            m_thread = null;
            m_stopped.Set();
            lock (m_lockObj)
            {
                var dropped = m_threadEvts.ToArray();
                m_threadEvts.Clear();
                return dropped;
            }
        }

        private void Run()
        {
            try
            {
                while (m_running)
                {
                    BundlePackThreadEvent? evt;
                    lock (m_lockObj)
                        m_threadEvts.TryDequeue(out evt);
                    if (evt != null)
                        Serve(evt);
                    // The pause after every pass; a stop cuts it short.
                    m_stopped.Wait(1);
                }
            }
            finally
            {
                // The reader owns the file, so it closes it itself: no read can run on a closed file.
                m_fileStream?.Dispose();
                m_fileStream = null;
            }
        }

        private void Serve(BundlePackThreadEvent evt)
        {
            try
            {
                BeforeRead?.Invoke(m_name);
                evt.obj = ReadSlice(evt);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
            {
                LogFailure(e, evt.resName);
                evt.obj = null;
            }
            m_manager.OnBundlePackLoaded(evt);
        }

        private byte[] ReadSlice(BundlePackThreadEvent evt)
        {
            if (m_fileStream == null)
            {
                var path = ContentRoots.Resolve(evt.loadPath, m_name)
                    ?? throw new InvalidDataException($"the pack name {m_name} leaves its folder");
                m_fileStream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            }
            return PackSlices.Read(m_fileStream, evt.offset, evt.len, evt.pakType, m_name);
        }
    }
}
