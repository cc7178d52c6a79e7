using Client.Tests.script;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>
/// The sample script bridge running in the real script machine, with a test's own handlers registered after it
/// loaded, and hooks switched on. Handlers note what they got in the global table <c>seen</c>; a handler answers
/// <c>returnOp</c> through <c>takeOver()</c>. Tests using it belong to the host collection.
/// </summary>
internal sealed class ScriptFixture : IDisposable
{
    private readonly ScriptHost _host = new();

    public ScriptFixture(string handlers)
    {
        ScriptHost.StartSample(ScriptNotes.Helpers + "\n" + handlers);
        Assert.Empty(Errors);
        HotFixManager.IsPlaying = true;
    }

    /// <summary>What the handlers noted, in order.</summary>
    public List<object?> Seen => ScriptNotes.Seen();

    /// <summary>
    /// Errors logged while the fixture ran, apart from the socket errors that an earlier test's closing
    /// connection may still log from its own thread.
    /// </summary>
    public List<string> Errors
    {
        get
        {
            lock (_host.Errors)
                return _host.Errors.Where(e => !e.StartsWith("Socket", StringComparison.Ordinal)).ToList();
        }
    }

    public void Dispose() => _host.Dispose();
}
