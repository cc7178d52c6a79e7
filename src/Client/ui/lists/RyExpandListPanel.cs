using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A row of an expandable list: a main row (group header) or a sub row, with its kind's picture, label offsets,
/// font size and label colours taken from the template's settings. Every click that reaches it selects it.
/// </summary>
public class RyExpandListPanel : RyPanel
{
#pragma warning disable IDE1006 // names the scripts and templates use
    public Text? m_text;
    public Color32[] m_colors =
    [
        new(255, 240, 0, 255),
        new(127, 129, 127, 255),
        new(109, 220, 216, 255),
        new(255, 255, 255, 255),
    ];
    public Vector2[] m_offsets = [Vector2.Zero, new(16f, 0f), Vector2.Zero, Vector2.Zero];
    public string[] m_picNames = ["listpanel", "listsub"];
    public int[] m_fontSizes = [22, 20];

    [NotCopied]
    public RyExpandListView? listView;
#pragma warning restore IDE1006

    public bool IsMain { get; set; }

    public int keyCode { get; set; }

    public int subKeyCode { get; set; }

    public override string ComponentName => "RyExpandListPanel";

    public void SetInfo(bool isMain, int key, int subkey, string text)
    {
        if (m_text != null)
            m_text.Value = text ?? string.Empty;
        keyCode = key;
        subKeyCode = subkey;
        IsMain = isMain;
        picName = isMain ? m_picNames[0] : m_picNames[1];
        if (m_text != null)
        {
            var label = m_text.RectTransform;
            label.OffsetMin = isMain ? m_offsets[0] : m_offsets[2];
            label.OffsetMax = isMain ? m_offsets[1] : m_offsets[3];
            m_text.FontSize = isMain ? m_fontSizes[0] : m_fontSizes[1];
        }
    }

    public void SetSelected(bool value)
    {
        selected = value;
        var on = selected;
        if (m_text != null)
            m_text.Color = IsMain ? (on ? m_colors[0] : m_colors[1]) : (on ? m_colors[2] : m_colors[3]);
    }

    /// <summary>The panel's own click first; the selection follows every click that reaches the row, any button.</summary>
    public override void OnPointerClick(PointerEvent eventData)
    {
        base.OnPointerClick(eventData);
        listView?.SelectExpandPanel(this);
    }
}
