using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class RySingletonTests
{
    private sealed class Counted
    {
        public static int Constructed;

        public Counted()
        {
            Interlocked.Increment(ref Constructed);
            Thread.Sleep(50); // widen the window in which a second reader could slip past the first test
        }
    }

    private sealed class Flaky
    {
        public static int Attempts;

        public Flaky()
        {
            if (Interlocked.Increment(ref Attempts) == 1)
                throw new InvalidOperationException("first construction fails");
        }
    }

    [Fact]
    public void Two_first_readers_on_different_threads_construct_once()
    {
        using var start = new Barrier(2);
        Counted? a = null, b = null;
        var t1 = new Thread(() => { start.SignalAndWait(); a = RySingleton<Counted>.Instance; });
        var t2 = new Thread(() => { start.SignalAndWait(); b = RySingleton<Counted>.Instance; });
        t1.Start();
        t2.Start();
        t1.Join();
        t2.Join();

        Assert.Same(a, b);
        Assert.Equal(1, Counted.Constructed);
    }

    [Fact]
    public void A_throwing_constructor_reaches_the_reader_and_the_next_read_constructs_again()
    {
        Assert.Throws<InvalidOperationException>(() => RySingleton<Flaky>.Instance);
        Assert.NotNull(RySingleton<Flaky>.Instance);
        Assert.Equal(2, Flaky.Attempts);
    }
}
