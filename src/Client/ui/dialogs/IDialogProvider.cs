namespace RyEngine;

/// <summary>What the data-change hub asks of the UI manager: whether a dialog is open, and the dialog itself.</summary>
public interface IDialogProvider
{
    /// <summary>True when a dialog of that name is cached and not null.</summary>
    bool IsDialogExist(string dialogName);

    /// <summary>Opens the named dialog, or takes the cached one, and hands it to <paramref name="callBack"/> once available.</summary>
    void GetDialog(string dialogName, Action<RyDialog?> callBack, string prefabName);
}
