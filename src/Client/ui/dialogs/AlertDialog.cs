namespace RyEngine;

/// <summary>
/// The one message box: a text, a confirm button and an optional cancel button, each with an optional
/// callback. Callers go through the UI manager's alert, which opens it on the super layer. Its template holds
/// the title (4), the message (5), confirm (6), cancel (7) and a second cancel control (12) that is never hidden.
/// </summary>
[HotFix(401)]
public class AlertDialog : RyDialog
{
    public const string sAliasName = "RyAlertDialog";
    public const string confirmStr = "确  定";
    public const string cancelStr = "取  消";

    public const uint TitleLabel = 4;
    public const uint MessageLabel = 5;
    public const uint ConfirmButton = 6;
    public const uint CancelButton = 7;
    public const uint SecondCancelButton = 12;

    /// <summary>Set by the UI manager when it replaces this box while visible: clearing it then closes it.</summary>
    public bool IsNeedDispose;

    /// <summary>A scene change closes the box; each alert says whether.</summary>
    public bool isDisposeOnChangeMap;

    private RyLabel? m_titleLab;
    private RyLabel? m_descLab;
    private RyButton? m_confirmBtn;
    private RyButton? m_cancelBtn;
    private Action? m_confirmCb;
    private Action? m_cancelCb;

    public AlertDialog()
    {
        m_prefabName = "alertdialog";
    }

    public RyLabel? titleLab
    {
        get => m_titleLab;
        set => m_titleLab = value;
    }

    public RyLabel? descLab
    {
        get => m_descLab;
        set => m_descLab = value;
    }

    public RyButton? confirmBtn
    {
        get => m_confirmBtn;
        set => m_confirmBtn = value;
    }

    public RyButton? cancelBtn
    {
        get => m_cancelBtn;
        set => m_cancelBtn = value;
    }

    public Action? confirmCb
    {
        get => m_confirmCb;
        set => m_confirmCb = value;
    }

    public Action? cancelCb
    {
        get => m_cancelCb;
        set => m_cancelCb = value;
    }

    /// <summary>The text of the last alert shown here.</summary>
    public string message { get; private set; } = string.Empty;

    /// <summary>Whether the last alert shown here offered the cancel button.</summary>
    public bool showCancel { get; private set; }

    [HotFix(1)]
    public override void LoadokInit(HostEngine.SceneObject? obj)
    {
        base.LoadokInit(obj);
        m_titleLab = getLabel(TitleLabel);
        m_descLab = getLabel(MessageLabel);
        m_confirmBtn = getButton(ConfirmButton);
        m_cancelBtn = getButton(CancelButton);
        m_confirmBtn?.AddEventListener(OnConfirmClick);
        m_cancelBtn?.AddEventListener(OnCancelClick);
        getButton(SecondCancelButton)?.AddEventListener(OnCancelClick);
    }

    [HotFix(5)]
    public void ShowAlert(string msg, Action? confirmCb, string? confirmstr, bool showcancel, Action? cancelCb, string? cancelstr, bool isDisposeOnChangeMap)
    {
        m_confirmCb = confirmCb;
        m_cancelCb = cancelCb;
        if (m_confirmBtn != null)
            m_confirmBtn.text = string.IsNullOrEmpty(confirmstr) ? confirmStr : confirmstr;
        if (m_cancelBtn != null)
        {
            m_cancelBtn.text = string.IsNullOrEmpty(cancelstr) ? cancelStr : cancelstr;
            m_cancelBtn.SetVisible(showcancel);
        }
        showCancel = showcancel;
        message = msg ?? string.Empty;
        if (m_descLab != null)
            m_descLab.Value = message;
        this.isDisposeOnChangeMap = isDisposeOnChangeMap;
        SetVisible(true);
    }

    [HotFix(3)]
    public void OnConfirmClick(RyClickArgs? args)
    {
        m_confirmCb?.Invoke();
        ClearSelf();
    }

    [HotFix(2)]
    public void OnCancelClick(RyClickArgs? args)
    {
        m_cancelCb?.Invoke();
        ClearSelf();
    }

    /// <summary>Hides the box and forgets both callbacks without running them; a box being replaced is closed.</summary>
    [HotFix(4)]
    public void ClearSelf()
    {
        SetVisible(false);
        m_confirmCb = null;
        m_cancelCb = null;
        if (IsNeedDispose)
            Close();
    }
}
