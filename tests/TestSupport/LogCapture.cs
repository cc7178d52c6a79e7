using HostEngine;

namespace TestSupport;

/// <summary>Collects host log lines while alive; tests filter by text since other tests may log meanwhile.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogKind Kind, string Text)> _lines = new();

    public LogCapture() => HostLog.MessageLogged += OnMessage;

    public IReadOnlyList<(LogKind Kind, string Text)> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToArray();
        }
    }

    public IReadOnlyList<string> Errors(string containing) => Of(LogKind.Error, containing);

    public IReadOnlyList<string> Infos(string containing) => Of(LogKind.Info, containing);

    public IReadOnlyList<string> Warnings(string containing) => Of(LogKind.Warning, containing);

    /// <summary>Every line as "Kind: text", for a failure message that shows what was logged.</summary>
    public IReadOnlyList<string> All() => Lines.Select(l => $"{l.Kind}: {l.Text}").ToArray();

    public void Dispose() => HostLog.MessageLogged -= OnMessage;

    private string[] Of(LogKind kind, string containing) =>
        Lines.Where(l => l.Kind == kind && l.Text.Contains(containing, StringComparison.Ordinal)).Select(l => l.Text).ToArray();

    private void OnMessage(string text, string stackTrace, LogKind kind)
    {
        lock (_lines)
            _lines.Add((kind, text));
    }
}
