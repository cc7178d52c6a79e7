/*
 * Broadcasts one message name down a small tree of components whose handlers differ in parameter,
 * visibility and return type. Each handler that runs writes to a shared journal, and the joined
 * journal shows both who was called and in what order. The components stand in the order of the
 * expected text, root before child before the inactive grandchild. One receiver throws midway, and
 * its exception has to arrive in the log as the only one.
 */
using Xunit;

namespace HostEngine.Tests;

/// <summary>A message broadcast down a tree reaches each receiver in the shape it takes the message.</summary>
[Collection(HostCollection.Name)]
public class BroadcastMessageTests
{
    /// <summary>
    /// A string does not fit the int handler and a number does not fit the string one, so that
    /// receiver is passed over without an error. Null fits both: it arrives as null for the string
    /// and as 0 for the int. Handlers without a parameter run whatever the argument is.
    /// </summary>
    [Theory]
    [InlineData("text", "none:- text:text derived:- last:-")]
    [InlineData(7, "none:- number:7 derived:- last:-")]
    [InlineData(null, "none:- text:null number:0 derived:- last:-")]
    public void Each_receiver_gets_the_message_as_it_takes_it_and_a_failing_one_does_not_stop_the_rest(object? argument, string expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var errors = new List<string>();
        void OnLog(string text, string trace, LogKind kind)
        {
            if (kind == LogKind.Exception)
                errors.Add(text);
        }
        // The log's event is static, so the listener is taken off again in the finally block.
        HostLog.MessageLogged += OnLog;
        try
        {
            var root = new SceneObject("root");
            root.AddComponent<TakesNothing>().Journal = journal;
            root.AddComponent<TakesText>().Journal = journal;
            var child = new SceneObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<TakesNumber>().Journal = journal;
            // Placed before the inactive object's receivers, so their entries show that the
            // broadcast went on after the exception.
            child.AddComponent<Throws>();
            child.AddComponent<Deaf>();
            var inactive = new SceneObject("inactive");
            inactive.Transform.SetParent(child.Transform);
            // Being inactive does not keep an object from the broadcast: its two receivers still
            // end the journal.
            inactive.SetActive(false);
            inactive.AddComponent<Derived>().Journal = journal;
            inactive.AddComponent<Answers>().Journal = journal;

            root.BroadcastMessage("OnPing", argument);

            Assert.Equal(expected, string.Join(' ', journal));
            // Exactly one: the exception from Throws. Deaf would add a second if its differently
            // named method were called.
            Assert.Single(errors);
        }
        finally
        {
            HostLog.MessageLogged -= OnLog;
        }
    }

    public class TakesNothing : Component
    {
        public List<string> Journal { get; set; } = [];

        protected virtual string Label => "none";

        /// <summary>
        /// Private, and so not among the members Derived itself offers; the broadcast still has to
        /// find it there. The virtual Label then tells which type received the call.
        /// </summary>
        private void OnPing() => Journal.Add(Label + ":-");
    }

    public sealed class Derived : TakesNothing
    {
        protected override string Label => "derived";
    }

    public sealed class TakesText : Component
    {
        public List<string> Journal { get; set; } = [];

        /// <summary>
        /// Despite its non-nullable type, the parameter is null when the broadcast carries null.
        /// </summary>
        public void OnPing(string text) => Journal.Add("text:" + (text ?? "null"));
    }

    public sealed class TakesNumber : Component
    {
        public List<string> Journal { get; set; } = [];

        public void OnPing(int number) => Journal.Add("number:" + number);
    }

    public sealed class Throws : Component
    {
        public void OnPing() => throw new InvalidOperationException("receiver failed");
    }

    public sealed class Deaf : Component
    {
        public void OnPong() => throw new InvalidOperationException("not a receiver of this message");
    }

    public sealed class Answers : Component
    {
        public List<string> Journal { get; set; } = [];

        /// <summary>
        /// A handler that returns a value is called as well, and its result is not looked at here.
        /// </summary>
        public int OnPing()
        {
            Journal.Add("last:-");
            return 1;
        }
    }
}
