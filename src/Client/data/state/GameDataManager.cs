namespace RyEngine;

/// <summary>
/// The client state the dialogs show, and the hub that tells them it changed. A change goes synchronously, on
/// the main thread, to a snapshot of the dialogs registered for its type that are not disposed; a dialog's error
/// is not caught, it ends the delivery and reaches whoever raised the change.
/// </summary>
[HotFix(112)]
public class GameDataManager : RySingleton<GameDataManager>
{
    /// <summary>Kept for the scripts; not the square of <see cref="viewRange"/>.</summary>
    public const uint ViewRangeSquare = 100;

    public const uint viewRange = 16;

    private const int MaxClientLogs = 30;

    private Dictionary<int, Dictionary<string, IDataChangeListener>> m_dataTypeMapDialog = [];
    private Queue<string> m_clientLogs = new();
    private uint? m_protectLvl;

    public PackageData packageData = new();

    public Dictionary<uint, string> SavedDas = [];

    public bool isShowing;

    public List<uint> guildfightTab = [];

    /// <summary>The UI manager, once it runs; until then dialogs cannot be looked up by name.</summary>
    public IDataChangeDialogs? dialogProvider { get; set; }

    public Dictionary<int, Dictionary<string, IDataChangeListener>> dataTypeMapDialog
    {
        get => m_dataTypeMapDialog;
        set => m_dataTypeMapDialog = value;
    }

    public Queue<string> clientLogs
    {
        get => m_clientLogs;
        set => m_clientLogs = value;
    }

    public uint? protectLvl
    {
        get => m_protectLvl;
        set => m_protectLvl = value;
    }

    [HotFix(1)]
    public void AddClientLog(string str)
    {
        while (m_clientLogs.Count >= MaxClientLogs)
            m_clientLogs.Dequeue();
        m_clientLogs.Enqueue(str);
    }

    /// <summary>Oldest first, as a copy.</summary>
    [HotFix(2)]
    public string[] GetClientLogs() => m_clientLogs.ToArray();

    /// <summary>A second dialog under a full name already registered is turned away; the first stays.</summary>
    [HotFix(3)]
    public void AddDataChangeListener(int type, IDataChangeListener dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (!m_dataTypeMapDialog.TryGetValue(type, out var dialogs))
        {
            dialogs = new Dictionary<string, IDataChangeListener>(StringComparer.Ordinal);
            m_dataTypeMapDialog[type] = dialogs;
        }
        dialogs.TryAdd(dialog.fullName, dialog);
    }

    [HotFix(4)]
    public void RemoveDataChangeListener(int type, string fullname)
    {
        if (!m_dataTypeMapDialog.TryGetValue(type, out var dialogs))
            return;
        dialogs.Remove(fullname);
        if (dialogs.Count == 0)
            m_dataTypeMapDialog.Remove(type);
    }

    [HotFix(5)]
    public void MsgArrived(DataChangeType type, params object?[]? args) => MsgArrived((int)type, args);

    [HotFix(6)]
    public void MsgArrived(int type, params object?[]? args)
    {
        if (!m_dataTypeMapDialog.TryGetValue(type, out var dialogs))
            return;
        // A snapshot: dialogs may come and go while the change is delivered.
        var receivers = new List<IDataChangeListener>(dialogs.Count);
        foreach (var dialog in dialogs.Values)
        {
            if (!dialog.IsDisposed)
                receivers.Add(dialog);
        }
        foreach (var dialog in receivers)
            dialog.OnDataChange(type, args);
    }

    /// <summary>Every container emptied, without notices.</summary>
    [HotFix(7)]
    public void ClearAllData() => packageData.Clear();

    /// <summary>For the scripts: registers an open dialog, found by name, for the types.</summary>
    [HotFix(8)]
    public void AddDataChangeListener(int[] types, string dialogname)
    {
        var provider = dialogProvider;
        if (provider == null || !provider.IsDialogExist(dialogname))
            return;
        provider.AddDataChangeTypes(dialogname, types);
    }

    /// <summary>Whether <paramref name="dialog"/> itself holds the registration of its full name for the type.</summary>
    internal bool IsListening(int type, IDataChangeListener dialog) =>
        m_dataTypeMapDialog.TryGetValue(type, out var dialogs)
        && dialogs.TryGetValue(dialog.fullName, out var held) && ReferenceEquals(held, dialog);
}
