/*
 * Gathers host log lines from construction to dispose, so a test creates it before the action it
 * checks; the handler and the readers share one lock, and readers get filtered copies.
 */
using HostEngine;

namespace EndToEnd.Tests;

/// <summary>Collects host log lines while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogKind Kind, string Text)> _lines = new();

    /// <summary>
    /// The event belongs to a type, not an instance, so a capture that is not disposed stays
    /// subscribed and goes on collecting.
    /// </summary>
    public LogCapture() => HostLog.MessageLogged += OnMessage;

    public IReadOnlyList<string> Errors(string containing)
    {
        // The query is lazy; ToArray runs it before the lock is released, so a line arriving
        // meanwhile cannot disturb the enumeration.
        lock (_lines)
            return _lines.Where(l => l.Kind == LogKind.Error && l.Text.Contains(containing, StringComparison.Ordinal))
                .Select(l => l.Text).ToArray();
    }

    public IReadOnlyList<string> Infos(string containing)
    {
        lock (_lines)
            return _lines.Where(l => l.Kind == LogKind.Info && l.Text.Contains(containing, StringComparison.Ordinal))
                .Select(l => l.Text).ToArray();
    }

    public IReadOnlyList<string> All()
    {
        lock (_lines)
            return _lines.Select(l => $"{l.Kind}: {l.Text}").ToArray();
    }

    public void Dispose() => HostLog.MessageLogged -= OnMessage;

    private void OnMessage(string text, string stackTrace, LogKind kind)
    {
        lock (_lines)
            _lines.Add((kind, text));
    }
}
