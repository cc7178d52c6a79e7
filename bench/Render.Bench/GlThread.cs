using System.Collections.Concurrent;

namespace Render.Bench;

/// <summary>
/// The one thread that owns the window's GL context. The in-process runner starts each benchmark on a
/// thread of its own, and a GL context answers only on the thread that made it, so every set-up, frame
/// and clean-up is handed to this thread (both benchmarks pay the same hand-over).
/// </summary>
static class GlThread
{
    // One hand-over slot per calling thread, reused, so the hand-over itself allocates nothing per frame.
    sealed class Slot
    {
        public readonly ManualResetEventSlim Done = new();
        public Exception? Error;
    }

    static readonly BlockingCollection<(Action Work, Slot Slot)> Queue = new();

    static GlThread()
    {
        var thread = new Thread(() =>
        {
            foreach (var (work, slot) in Queue.GetConsumingEnumerable())
            {
                try
                {
                    work();
                }
                catch (Exception e)
                {
                    slot.Error = e;
                }
                slot.Done.Set();
            }
        }) { IsBackground = true, Name = "gl" };
        thread.Start();
    }

    [ThreadStatic]
    static Slot? s_slot;

    public static void Run(Action work)
    {
        var slot = s_slot ??= new Slot();
        slot.Done.Reset();
        slot.Error = null;
        Queue.Add((work, slot));
        slot.Done.Wait();
        if (slot.Error != null)
            throw new InvalidOperationException("work on the GL thread failed", slot.Error);
    }
}
