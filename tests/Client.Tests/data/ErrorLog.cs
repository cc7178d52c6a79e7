/*
 * Subscribes to the static HostLog.MessageLogged event on construction and unsubscribes on
 * Dispose, so an instance must be disposed or it goes on collecting.
 */
using HostEngine;

namespace Client.Tests.data;

/// <summary>Records the host log's errors that contain a marker, so parallel tests only see their own.</summary>
internal sealed class ErrorLog : IDisposable
{
    private readonly string _marker;
    private readonly List<string> _errors = new();

    public ErrorLog(string marker)
    {
        _marker = marker;
        HostLog.MessageLogged += OnMessage;
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            // Messages may arrive on other threads, so callers get a copy made under the lock and
            // can enumerate it freely.
            lock (_errors)
                return _errors.ToArray();
        }
    }

    public void Dispose() => HostLog.MessageLogged -= OnMessage;

    private void OnMessage(string text, string stackTrace, LogKind kind)
    {
        if (kind is not (LogKind.Error or LogKind.Exception) || !text.Contains(_marker, StringComparison.Ordinal))
            return;
        lock (_errors)
            _errors.Add(text);
    }
}
