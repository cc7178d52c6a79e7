namespace RyEngine;

/// <summary>A receiver of client-state changes: the dialogs, which sit above the tables and the hub.</summary>
public interface IDataChangeListener
{
    /// <summary>The name it is registered under, one receiver per name and type.</summary>
    string fullName { get; }

    /// <summary>A disposed receiver is passed over.</summary>
    bool IsDisposed { get; }

    void OnDataChange(int type, object?[]? args);
}
