using RyEngine;

namespace Client.Tests.data;

/// <summary>A dialog that notes every change delivered to it, registered under a name of its own.</summary>
public sealed class RecordingDialog : RyDialog, IDisposable
{
    public RecordingDialog(string fullName, params DataChangeType[] types)
    {
        m_fullName = fullName;
        // Stands for a dialog whose template is bound: only those hear of changes.
        m_isDisposed = false;
        if (types.Length > 0)
            AddDataChangeTypes(types.Select(t => (int)t).ToArray());
    }

    public List<(int Type, object?[]? Args)> Changes { get; } = [];

    public Action<int>? During { get; set; }

    public override void OnDataChange(int type, object?[]? args)
    {
        Changes.Add((type, args));
        During?.Invoke(type);
    }

    void IDisposable.Dispose() => Dispose();
}
