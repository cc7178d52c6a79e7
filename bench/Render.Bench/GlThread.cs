using System.Collections.Concurrent;

namespace Render.Bench;

/// <summary>
/// The one thread that owns the window's GL context. The in-process runner starts each benchmark on a
/// thread of its own, and a GL context answers only on the thread that made it, so every set-up, frame
/// and clean-up is handed to this thread (both benchmarks pay the same hand-over).
/// </summary>
static class GlThread
{
    static readonly BlockingCollection<(Action Work, ManualResetEventSlim Done, Exception?[] Error)> Queue = new();

    static GlThread()
    {
        var thread = new Thread(() =>
        {
            foreach (var (work, done, error) in Queue.GetConsumingEnumerable())
            {
                try
                {
                    work();
                }
                catch (Exception e)
                {
                    error[0] = e;
                }
                done.Set();
            }
        }) { IsBackground = true, Name = "gl" };
        thread.Start();
    }

    [ThreadStatic]
    static ManualResetEventSlim? s_done;

    public static void Run(Action work)
    {
        var done = s_done ??= new ManualResetEventSlim();
        done.Reset();
        var error = new Exception?[1];
        Queue.Add((work, done, error));
        done.Wait();
        if (error[0] != null)
            throw new InvalidOperationException("work on the GL thread failed", error[0]);
    }
}
