namespace RyEngine;

/// <summary>
/// A two-level list of main rows (group headers) and sub rows grouped by key. Selecting a row marks its group's
/// header and shows or hides the other rows by the expand type: 0 a collapsed list of headers, 1 an accordion,
/// 2 everything open; any other value keeps the group open and the others' sub rows closed.
/// </summary>
public class RyExpandListView : RyListView
{
#pragma warning disable IDE1006 // names the scripts use
    protected List<RyExpandListPanel> m_listPanels = [];
    protected RyClickHandler? m_listClickHandler;
#pragma warning restore IDE1006

    public byte expandType { get; set; }

    public List<RyExpandListPanel> listPanels => m_listPanels;

    public override string ComponentName => "RyExpandListView";

    public override void RemoveAll(bool destroy)
    {
        base.RemoveAll(destroy);
        m_listPanels.Clear();
    }

    /// <summary>The row's sub-container (added when missing) becomes the template cell.</summary>
    public void SetExpandListTemplate(RyExpandListPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var ex = panel.getComponent<RyPanelEx>() ?? panel.addComponent<RyPanelEx>();
        SetTemplatePanel(ex);
    }

    /// <summary>A new row from the park or the template; a template of another kind raises a null-reference error and records nothing.</summary>
    public RyExpandListPanel GetExPanelPanel(bool isMain, int key, int subkey, string text, bool add2Parent)
    {
        var cell = GetCellItemForLua(add2Parent);
        var row = cell.targetContainer as RyExpandListPanel
            ?? throw new NullReferenceException("the list's template row is no expandable row");
        row.SetInfo(isMain, key, subkey, text);
        m_listPanels.Add(row);
        row.listView = this;
        return row;
    }

    public void SelectExpandPanel(RyExpandListPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.SetSelected(true);
        foreach (var row in m_listPanels)
        {
            if (ReferenceEquals(row, panel) || row.IsDestroyed)
                continue;
            if (row.keyCode == panel.keyCode)
            {
                row.SetVisible(expandType != 0);
                row.SetSelected(row.IsMain);
            }
            else if (!row.IsMain)
            {
                row.SetVisible(expandType == 2);
                row.SetSelected(false);
            }
            else if (expandType == 1)
            {
                row.SetSelected(false);
            }
        }
        if (m_listClickHandler != null)
        {
            try
            {
                m_listClickHandler(RyClickArgs.GetSharedClickArgs(null, panel, this));
            }
            finally
            {
                RyClickArgs.Clear();
            }
        }
        ReLayout();
    }

    public void SelectByKey(int key, int subkey)
    {
        foreach (var row in m_listPanels)
        {
            if (row.keyCode == key && row.subKeyCode == subkey)
            {
                SelectExpandPanel(row);
                return;
            }
        }
    }

    public void ExpandFirst()
    {
        if (m_listPanels.Count > 0)
            SelectExpandPanel(m_listPanels[0]);
    }

    public void OnClickListPanel(RyExpandListPanel row, HostEngine.PointerEvent? eventData) => SelectExpandPanel(row);

    public void AddListClickHandler(RyClickHandler handler)
    {
        m_listClickHandler -= handler;
        m_listClickHandler += handler;
    }

    public void RemoveListClickHandler(RyClickHandler handler) => m_listClickHandler -= handler;
}
