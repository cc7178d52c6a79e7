using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Turns a label into a clock: a whole number of seconds counted down (or up) once per real second, written in
/// one of ten formats inside a caller's wrapper text, coloured while it runs; at the end a finish text in the
/// finish colour and one callback. Real time drives it, so a paused or slowed game does not stop it.
/// </summary>
[HotFix(407)]
public class LeftTimeTicker : Component
{
    static LeftTimeTicker() => ClientState.RegisterSeams(typeof(LeftTimeTicker));

#pragma warning disable IDE1006, CA2211 // the scripts read the format texts by these names
    public static string dhmsColonFormat = "{0}:{1:0}:{2:0}:{3:0}";
    public static string dhmColonFormat = "{0}:{1:00}:{2:00}";
    public static string hmsColonFormat = "{0}:{1:00}:{2:00}";
    public static string msColonFormat = "{0}:{1:00}";
    public static string sColonFormat = "{0}";
    public static string dhmsFormat = "{0}天{1}时{2:00}分{3:00}秒";
    public static string dhmFormat = "{0}天{1}时{2:00}分";
    public static string hmsFormat = "{0}时{1:00}分{2:00}秒";
    public static string msFormat = "{0}分{1:00}秒";
    public static string sFormat = "{0}秒";
#pragma warning restore IDE1006, CA2211

    public const string DefaultWrapper = "{0}";

    public Text? m_text;
    public TimeFormatType m_type = TimeFormatType.DHMS_COLON;
    public float m_startTme;
    public int m_leftTime;
    public bool m_isIncreased;
    public uint m_maxTime;
    public uint m_minTime;
    public string m_formatText = DefaultWrapper;
    public string? m_finishText;
    public Action? m_finishCallback;
    public Color m_finishcolor = new(0f, 1f, 0f, 1f);
    public Color m_tickingcolor = new(1f, 0f, 0f, 1f);
    public bool m_isTicking;

    private bool m_wrapperWarned;

    /// <summary>The current count in seconds.</summary>
    public int leftTime => m_leftTime;

    [HotFix(1)]
    public void SetFinishCallback(Action callback) => m_finishCallback = callback;

    [HotFix(2)]
    protected override void OnLateUpdate()
    {
        if (!m_isTicking)
            return;
        m_startTme += HostTime.UnscaledDeltaTime;
        if (m_startTme < 1f)
            return;
        // A long frame makes one step; the part above a second is dropped.
        m_startTme = 0f;
        TickTime(false);
    }

    [HotFix(3)]
    public void SetType(TimeFormatType type) => m_type = type;

    [HotFix(4)]
    public void SetTickLabel(Text label) => m_text = label;

    [HotFix(5)]
    public void SetLabelText(string text)
    {
        if (m_text != null)
            m_text.Value = text ?? string.Empty;
    }

    [HotFix(6)]
    protected override void OnAwake()
    {
        m_text ??= SceneObject.GetComponent<Text>();
    }

    [HotFix(7)]
    public void SetColor(Color ticking, Color finish)
    {
        m_tickingcolor = ticking;
        m_finishcolor = finish;
    }

    [HotFix(8)]
    public void SetColorForLua(float tr, float tg, float tb, float ta, float fr, float fg, float fb, float fa)
    {
        m_tickingcolor = new Color(tr, tg, tb, ta);
        m_finishcolor = new Color(fr, fg, fb, fa);
    }

    /// <summary>A null wrapper counts as "{0}"; a null finish text is made from the format's zero text at the finish.</summary>
    [HotFix(9)]
    public void SetTickInfo(string? finishStr, string? formatStr, bool increase, uint mintime, uint maxtime)
    {
        m_isIncreased = increase;
        m_maxTime = maxtime;
        m_minTime = mintime;
        m_formatText = formatStr ?? DefaultWrapper;
        m_finishText = finishStr;
    }

    [HotFix(10)]
    public void StartTick(int leftTime)
    {
        m_leftTime = leftTime;
        SetLabelColor(m_tickingcolor);
        TickTime(true);
        if (leftTime >= 1)
            m_isTicking = true;
    }

    [HotFix(11)]
    public void StopTick() => m_isTicking = false;

    [HotFix(12)]
    public bool IsTicking() => m_isTicking;

    [HotFix(13)]
    public void TickTime(bool first)
    {
        if (!first)
            m_leftTime += m_isIncreased ? 1 : -1;
        var n = m_leftTime;
        var finished = m_isIncreased ? n > m_maxTime : n <= m_minTime;
        if (finished)
        {
            if (m_finishText == null)
            {
                var zero = ZeroText(m_type, n);
                if (zero == null)
                    SetLabelText(string.Empty);
                else
                    m_finishText = zero;
            }
            if (m_finishText != null)
                SetLabelText(m_finishText);
            m_isTicking = false;
            m_finishCallback?.Invoke();
            SetLabelColor(m_finishcolor);
            return;
        }
        SetLabelText(Wrap(TimeText(m_type, n)));
        SetLabelColor(m_tickingcolor);
    }

    /// <summary>The count written in a format; an unknown format writes nothing.</summary>
    public static string TimeText(TimeFormatType type, int n)
    {
        var d = n / 86400;
        var h = (int)Math.Floor((n - d * 86400) / 3600.0);
        var m = (int)Math.Floor((n - d * 86400 - h * 3600) / 60.0);
        var s = n - d * 86400 - h * 3600 - m * 60;
        var c = CultureInfo.InvariantCulture;
#pragma warning disable CA1863 // once a second per ticker; the scripts may replace the format texts
        return type switch
        {
            TimeFormatType.DHMS_COLON => string.Format(c, dhmsColonFormat, d, h, m, s),
            TimeFormatType.DHM_COLON => string.Format(c, dhmColonFormat, d, h, m),
            TimeFormatType.HMS_COLON => string.Format(c, hmsColonFormat, d * 24 + h, m, s),
            TimeFormatType.MS_COLON => string.Format(c, msColonFormat, d * 1440 + h * 60 + m, s),
            TimeFormatType.S => string.Format(c, sColonFormat, n),
            TimeFormatType.DHMS_NONCOLON => string.Format(c, dhmsFormat, d, h, m, s),
            TimeFormatType.DHM_NONCOLON => string.Format(c, dhmFormat, d, h, m),
            TimeFormatType.HMS_NONCOLON => string.Format(c, hmsFormat, d * 24 + h, m, s),
            TimeFormatType.MS_NONCOLON => string.Format(c, msFormat, d * 1440 + h * 60 + m, s),
            TimeFormatType.S_NONCOLON => string.Format(c, sFormat, n),
            _ => string.Empty,
        };
#pragma warning restore CA1863
    }

    /// <summary>The format filled with zeros (the seconds-only formats with the count itself); null for an unknown format.</summary>
    public static string? ZeroText(TimeFormatType type, int n) => type switch
    {
        TimeFormatType.S or TimeFormatType.S_NONCOLON => TimeText(type, n),
        >= TimeFormatType.DHMS_COLON and <= TimeFormatType.S_NONCOLON => TimeText(type, 0),
        _ => null,
    };

    // A wrapper the scripts got wrong shows the bare time instead of failing every second.
    private string Wrap(string time)
    {
        try
        {
#pragma warning disable CA1863 // the wrapper is the caller's and changes with each SetTickInfo
            return string.Format(CultureInfo.InvariantCulture, m_formatText ?? DefaultWrapper, time);
#pragma warning restore CA1863
        }
        catch (FormatException)
        {
            if (!m_wrapperWarned)
            {
                m_wrapperWarned = true;
                HostLog.Warning("LeftTimeTicker: the wrapper text is not a format for one value; the time is shown alone");
            }
            return time;
        }
    }

    private void SetLabelColor(Color color)
    {
        if (m_text != null)
            m_text.Color = color;
    }
}
