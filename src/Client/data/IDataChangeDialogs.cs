namespace RyEngine;

/// <summary>The open dialogs by name, as the hub needs them to register a dialog the scripts name; the UI manager.</summary>
public interface IDataChangeDialogs
{
    /// <summary>True when a dialog of that name is cached and not null.</summary>
    bool IsDialogExist(string dialogName);

    /// <summary>Has the named dialog, once available, register itself for the types.</summary>
    void AddDataChangeTypes(string dialogName, int[] types);
}
