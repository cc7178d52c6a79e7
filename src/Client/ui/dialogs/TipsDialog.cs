using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using HostEngine;
using RyEngine;

namespace Dialogs;

/// <summary>
/// The overlay for short feedback: up to three floating hint lines that pop in, stay while new hints keep
/// coming and then slide away with the queue behind them; a marquee strip for announcements; a global
/// countdown number; and a one-line label that hides itself. Hint times run on the millisecond clock, the
/// countdown and the label on game time, and the marquee moves a fixed distance per frame.
/// </summary>
[HotFix(406)]
public class TipsDialog : RyDialog
{
    public const int MaxWaitingHints = 21;
    public const int MaxWaitingMarquee = 10;
    public const int SlowInterval = 1500;
    public const int FastInterval = 750;
    public const int BusyQueue = 10;
    public const float SlideDistance = 120f;
    public const float SlideSeconds = 0.25f;
    public const float PopScale = 1.32f;
    public const float MarqueeStep = 2f;
    public const int MarqueeFontSize = 22;
    public const float MarqueePadding = 50f;
    public const float GlobalLabelSeconds = 2.5f;

    private static readonly Regex s_tag = new("<[^>]+>", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);
    private static readonly Regex s_entity = new("&[^;]+;", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);

    public RyImage?[] m_hintImgs = new RyImage?[3];
    public RyLabel?[] m_labels = new RyLabel?[3];
    public RyPanel? m_hintPanel;
    public Vector2 m_originPos;
    public Tween?[] m_scaleTweens = new Tween?[3];
    public Queue<string> m_msgQueue = new();
    public int m_interval = 1200;
    public bool m_isShowing;
    public bool m_isShifting;
    public uint m_lastShowTime;

    public RyLinkLabel? m_marqueeLabel;
    public RyPanel? m_marqueePanel;
    public Queue<string> m_marqueeMsg = new();
    public bool m_isPlayingMarquee;
    public float m_marqueeWidth;

    public RyPanel? m_lefttimePanel;
    public RyNumImage? m_lefttimeNumber;
    public float m_curlefttime;
    public Action? m_finishCallback;

    public RyPanel? m_globalLabelPanel;
    public RyLabel? m_globalLabel;
    public float m_showtime;

    private readonly Action m_shiftComplete;

    public TipsDialog() : base([10, 24])
    {
        m_prefabName = "globaltipspanel";
        m_shiftComplete = ShiftComplete;
    }

    /// <summary>The hints waiting for a line, oldest first.</summary>
    public IReadOnlyCollection<string> pendingHints => m_msgQueue;

    /// <summary>The marquee texts waiting for the strip, oldest first.</summary>
    public IReadOnlyCollection<string> pendingMarquee => m_marqueeMsg;

    /// <summary>The text of hint line <paramref name="line"/> while it is shown, else null.</summary>
    public string? LineText(int line) =>
        m_hintImgs[line] is { IsVisible: true } && m_labels[line] is { } label ? label.Value : null;

    [HotFix(1)]
    public override void LoadokInit(SceneObject? obj)
    {
        base.LoadokInit(obj);
        uint[] images = [6, 5, 4];
        uint[] labels = [13, 12, 11];
        for (var i = 0; i < 3; i++)
        {
            m_hintImgs[i] = getImage(images[i]);
            m_labels[i] = getLabel(labels[i]);
            m_hintImgs[i]?.SetVisible(false);
            m_scaleTweens[i] = null;
        }
        m_hintPanel = getPanel(3);
        if (m_hintPanel != null)
            m_originPos = m_hintPanel.position;
        m_marqueeLabel = getLinkLabel(20);
        m_marqueePanel = getPanel(19);
        m_lefttimePanel = getPanel(21);
        m_lefttimeNumber = getNumImage(22);
        m_globalLabelPanel = getPanel(23);
        m_globalLabel = getLabel(24);
    }

    private bool HasLines => m_hintImgs[0] != null && m_labels[0] != null;

    private bool Shown(int line) => m_hintImgs[line] is { IsVisible: true };

    [HotFix(2)]
    public void AddMsg(string msg)
    {
        if (string.IsNullOrEmpty(msg))
            return;
        while (m_msgQueue.Count >= MaxWaitingHints)
            m_msgQueue.Dequeue();
        var repeat = Shown(0) && Shown(1) && Shown(2) && m_labels[0]?.Value == msg;
        if (m_msgQueue.Count >= 2 && m_msgQueue.Peek() == msg && m_msgQueue.ElementAt(1) == msg)
            return;
        SetVisible(true);
        m_msgQueue.Enqueue(msg);
        m_interval = m_msgQueue.Count < BusyQueue ? SlowInterval : FastInterval;
        if (m_isShifting && m_isShowing && !repeat)
            return;
        var t = EngineTimer.getTimer();
        // A template without the hint lines keeps the texts waiting rather than dropping them.
        if (m_msgQueue.Count == 0 || !HasLines)
            return;
        float pop;
        if (!Shown(0))
        {
            StopPop();
            SetLine(0, m_msgQueue.Dequeue());
            m_hintImgs[0]!.SetVisible(true);
            pop = 0.25f;
        }
        else if (!Shown(1) && m_hintImgs[1] != null && m_labels[1] != null)
        {
            StopPop();
            m_hintImgs[1]!.SetVisible(true);
            SetLine(1, m_labels[0]!.Value);
            SetLine(0, m_msgQueue.Dequeue());
            pop = 0.25f;
        }
        else if (Shown(1) && m_hintImgs[2] != null && m_labels[2] != null && (!Shown(2) || repeat))
        {
            StopPop();
            m_hintImgs[2]!.SetVisible(true);
            SetLine(2, m_labels[1]!.Value);
            SetLine(1, m_labels[0]!.Value);
            SetLine(0, m_msgQueue.Dequeue());
            pop = 0.2f;
        }
        else
            return;
        Pop(pop);
        m_lastShowTime = ShowTime(t);
        m_isShowing = true;
    }

    private void SetLine(int line, string text)
    {
        var label = m_labels[line]!;
        label.Value = text;
        label.SetVisible(true);
    }

    // The running pop stays where it is; the next one grows from there.
    private void StopPop()
    {
        m_scaleTweens[0]?.Kill();
        m_scaleTweens[0] = null;
    }

    private void Pop(float seconds)
    {
        var transform = m_hintImgs[0]!.Transform;
        var sequence = Tweens.Sequence();
        sequence.Append(transform.TweenScale(PopScale, seconds));
        sequence.Append(transform.TweenScale(1f, seconds));
        sequence.SetTarget(m_hintImgs[0]);
        m_scaleTweens[0] = sequence;
    }

    [HotFix(3)]
    public void ProcessMsg()
    {
        var t = EngineTimer.getTimer();
        if (m_isShowing)
        {
            if (m_lastShowTime == 0 || Since(t, m_lastShowTime) <= (uint)m_interval)
                return;
            if (m_hintPanel != null)
                m_hintPanel.MoveY(m_hintPanel.position.Y + SlideDistance, SlideSeconds, m_shiftComplete);
            else
                ShiftComplete();
            m_isShifting = true;
            m_lastShowTime = ShowTime(t);
            return;
        }
        if (m_msgQueue.Count == 0 || !HasLines)
            return;
        for (var line = 0; line < 3 && m_msgQueue.Count > 0; line++)
        {
            if (m_hintImgs[line] == null || m_labels[line] == null)
                break;
            SetLine(line, m_msgQueue.Dequeue());
            m_hintImgs[line]!.SetVisible(true);
        }
        m_isShowing = true;
        m_lastShowTime = ShowTime(t);
    }

    // 0 stands for "nothing shown yet", which would hold the lines on screen for good; the millisecond clock starts
    // at its first use, so a hint shown in that first millisecond counts as shown at 1.
    private static uint ShowTime(uint t) => t == 0 ? 1u : t;

    // A hint shown at 0 is stored as shown at 1: while the clock is still at 0 no time has passed, not the whole
    // range of the clock.
    private static uint Since(uint t, uint shown) => unchecked(t + 1 == shown ? 0 : t - shown);

    [HotFix(4)]
    public void ShiftComplete()
    {
        m_isShifting = false;
        m_isShowing = false;
        foreach (var image in m_hintImgs)
            image?.SetVisible(false);
        if (m_hintPanel != null)
            m_hintPanel.position = m_originPos;
    }

    [HotFix(5)]
    public void AddMarqueeMsg(string msg)
    {
        m_marqueeMsg.Enqueue(msg ?? string.Empty);
        while (m_marqueeMsg.Count > MaxWaitingMarquee)
            m_marqueeMsg.Dequeue();
        if (!m_isPlayingMarquee)
            StartMarquee();
        if (!IsVisible)
            SetVisible(true);
    }

    private void StartMarquee()
    {
        if (m_marqueeLabel == null || m_marqueePanel == null || m_marqueeMsg.Count == 0)
            return;
        m_marqueeLabel.Value = m_marqueeMsg.Dequeue();
        m_isPlayingMarquee = true;
        m_marqueePanel.SetVisible(true);
        m_marqueeLabel.x = m_marqueePanel.width;
        m_marqueeWidth = getstringLength(m_marqueeLabel.Value);
        m_marqueeLabel.width = m_marqueeWidth;
        m_marqueeLabel.height = m_marqueePanel.height;
    }

    /// <summary>50 plus the advances of the text without markup at the marquee's size.</summary>
    [HotFix(6)]
    public float getstringLength(string msg)
    {
        var plain = ReplaceHtmlTag(msg, 0);
        if (plain.Length == 0 || m_marqueeLabel?.Font is not { } font)
            return MarqueePadding;
        font.Provider.RequestCharacters(plain, MarqueeFontSize, FontStyle.Normal);
        return MarqueePadding + font.MeasureAdvance(plain, MarqueeFontSize, FontStyle.Normal);
    }

    /// <summary>The text without tags and entities; a positive length below the result's keeps only that many characters.</summary>
    [HotFix(7)]
    public static string ReplaceHtmlTag(string msg, int length)
    {
        var text = s_entity.Replace(s_tag.Replace(msg ?? string.Empty, string.Empty), string.Empty);
        return length > 0 && length < text.Length ? text[..length] : text;
    }

    [HotFix(8)]
    public override void Update(float deltatime)
    {
        ProcessMsg();
        if (m_isPlayingMarquee && m_marqueeLabel != null)
        {
            m_marqueeLabel.x -= MarqueeStep;
            if (m_marqueeLabel.x <= -m_marqueeWidth)
            {
                m_isPlayingMarquee = false;
                if (m_marqueeMsg.Count > 0)
                    StartMarquee();
                else
                    m_marqueePanel?.SetVisible(false);
            }
        }
        var now = HostTime.Time;
        if (m_curlefttime > 0f && now - m_curlefttime >= 1f)
        {
            m_curlefttime = Stamp(now);
            var value = CountdownValue() - 1;
            ShowCountdown(value);
            if (value <= 0)
            {
                m_curlefttime = 0f;
                m_lefttimePanel?.SetVisible(false);
                m_finishCallback?.Invoke();
            }
        }
        if (m_showtime > 0f && now - m_showtime >= GlobalLabelSeconds)
        {
            m_showtime = 0f;
            m_globalLabelPanel?.SetVisible(false);
        }
    }

    // A number the scripts filled with something else ends the countdown instead of failing every frame.
    private int CountdownValue()
    {
        var text = m_lefttimeNumber?.numText;
        if (string.IsNullOrEmpty(text))
            return 0;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            return number;
        HostLog.Warning("TipsDialog: the countdown number holds \"" + ReplaceHtmlTag(text, 16) + "\", not an integer; the countdown ends");
        return 0;
    }

    private void ShowCountdown(int value)
    {
        var number = m_lefttimeNumber;
        if (number == null)
            return;
        var text = value.ToString(CultureInfo.InvariantCulture);
        number.numText = text;
        var width = number.recttransform?.Rect.Width ?? 0f;
        number.x = width / -10f * (text.Length * 0.5f);
    }

    // 0 means "not running", so a start at game time 0 is stored as the smallest positive time.
    private static float Stamp(float now) => now > 0f ? now : float.Epsilon;

    [HotFix(9)]
    public void ShowGlobalLeftTime(int time, Action action)
    {
        m_lefttimePanel?.SetVisible(true);
        ShowCountdown(time);
        m_curlefttime = Stamp(HostTime.Time);
        m_finishCallback = action;
    }

    [HotFix(10)]
    public void ShowGlobalLabel(string str)
    {
        if (m_globalLabel != null)
            m_globalLabel.Value = str ?? string.Empty;
        m_globalLabelPanel?.SetVisible(true);
        m_showtime = Stamp(HostTime.Time);
    }

    /// <summary>Only a script hook acts on the hint and map-change notices.</summary>
    [HotFix(11)]
    public override void OnDataChange(int type, object?[]? args)
    {
    }
}
