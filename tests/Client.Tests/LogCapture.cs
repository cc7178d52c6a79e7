/*
 * Records the kind and text of each host log message from construction until Dispose, which has to
 * run because the static event would otherwise keep the instance alive and collecting.
 */
using HostEngine;

namespace Client.Tests;

/// <summary>Collects host log lines while alive; tests filter by text since other tests may log meanwhile.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogKind Kind, string Text)> _lines = new();

    public LogCapture() => HostLog.MessageLogged += OnMessage;

    public IReadOnlyList<(LogKind Kind, string Text)> Lines
    {
        get
        {
            // Copies under the lock the handler also takes, so callers can enumerate while
            // messages still arrive.
            lock (_lines)
                return _lines.ToArray();
        }
    }

    public IReadOnlyList<string> Errors(string containing) =>
        Lines.Where(l => l.Kind == LogKind.Error && l.Text.Contains(containing, StringComparison.Ordinal))
            .Select(l => l.Text).ToArray();

    public void Dispose() => HostLog.MessageLogged -= OnMessage;

    private void OnMessage(string text, string stackTrace, LogKind kind)
    {
        lock (_lines)
            _lines.Add((kind, text));
    }
}
