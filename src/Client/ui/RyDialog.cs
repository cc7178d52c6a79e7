namespace RyEngine;

/// <summary>
/// A dialog as the data-change hub sees it: a name, the full name it registers under, whether it is gone, and
/// whether the scripts drive it. The UI framework's dialogs derive from this.
/// </summary>
public class RyDialog
{
    private const string LuaDialogMark = "LuaDialog";
    private const string LuaDialogPrefix = "LuaDialog::";

    private readonly List<int> m_dataChangeTypes = [];

    public string dialogName = string.Empty;

    /// <summary>The key of the dialog's data-change registrations.</summary>
    public string m_fullName;

    public bool m_isDisposed;

    public bool isLuaDialog;

    public RyDialog()
    {
        m_fullName = GetType().FullName ?? GetType().Name;
    }

    /// <summary>The types this dialog registered for, in order.</summary>
    public IReadOnlyList<int> dataChangeTypes => m_dataChangeTypes;

    public void AddDataChangeTypes(int[] dataChanges)
    {
        ArgumentNullException.ThrowIfNull(dataChanges);
        // Every script-driven dialog is one class, so its name has to carry the difference.
        if (isLuaDialog && (string.IsNullOrEmpty(m_fullName) || !m_fullName.Contains(LuaDialogMark, StringComparison.Ordinal)))
            m_fullName = LuaDialogPrefix + dialogName;
        var hub = GameDataManager.Instance;
        foreach (var type in dataChanges)
        {
            hub.AddDataChangeListener(type, this);
            m_dataChangeTypes.Add(type);
        }
    }

    /// <summary>A change this dialog registered for; script-driven dialogs hand it to the scripts.</summary>
    public virtual void OnDataChange(int type, object?[]? args)
    {
        if (isLuaDialog)
            LuaEngine.Instance.CallLuaDataChange(dialogName, type, args);
    }

    public virtual void Dispose()
    {
        if (m_isDisposed)
            return;
        m_isDisposed = true;
        var hub = GameDataManager.Instance;
        foreach (var type in m_dataChangeTypes)
        {
            // A dialog turned away because its full name was taken must not take the holder's place with it.
            if (hub.IsListening(type, this))
                hub.RemoveDataChangeListener(type, m_fullName);
        }
        m_dataChangeTypes.Clear();
    }
}
