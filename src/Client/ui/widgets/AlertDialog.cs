namespace RyEngine;

/// <summary>The alert box: a message with a confirm and an optional cancel button.</summary>
public class AlertDialog : RyDialog
{
    private Action? m_confirm;
    private Action? m_cancel;

    /// <summary>Set when the box is being replaced: clearing it then closes it.</summary>
    public bool IsNeedDispose;

    /// <summary>A scene change closes the box.</summary>
    public bool isDisposeOnChangeMap;

    public AlertDialog()
    {
        m_prefabName = "alertdialog";
    }

    public string message { get; private set; } = string.Empty;

    public string confirmText { get; private set; } = string.Empty;

    public string cancelText { get; private set; } = string.Empty;

    public bool showCancel { get; private set; }

    public void ShowAlert(string msg, Action? confirm, string confirmstr, bool showcancel, Action? cancel, string cancelstr, bool disposeOnChangeMap)
    {
        message = msg ?? string.Empty;
        m_confirm = confirm;
        m_cancel = cancel;
        confirmText = confirmstr ?? string.Empty;
        cancelText = cancelstr ?? string.Empty;
        showCancel = showcancel;
        isDisposeOnChangeMap = disposeOnChangeMap;
        SetVisible(true);
    }

    /// <summary>The player's answer: runs the callback of the button and hides the box.</summary>
    public void Answer(bool confirmed)
    {
        var call = confirmed ? m_confirm : m_cancel;
        m_confirm = null;
        m_cancel = null;
        SetVisible(false);
        call?.Invoke();
    }

    /// <summary>Hides the box and drops both callbacks without running them; a box marked for disposal is closed.</summary>
    public void ClearSelf()
    {
        SetVisible(false);
        m_confirm = null;
        m_cancel = null;
        if (IsNeedDispose)
            Close();
    }
}
