using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A label that acts as a text button: left clicks at most every 0.2 s of game time pass an optional gate,
/// show a global tip and call the one click handler; presses and releases play a small scale and call
/// their own handler lists. It can keep its rect sized to its text and underline the whole text.
/// </summary>
[HotFix(17)]
public class RyLabelButton : RyLabel, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float underlineFitHeight = 4f;
    private const float ClickInterval = 0.2f;
    private const float PressedScale = 0.95f;
    private const float PressSeconds = 0.01f;
    private const float UnderlineTop = 0.08f;
    private const float UnderlineBottom = -0.01f;

    // One underline is built at a time on the main thread, so every label button shares the scratch quad.
    private static readonly UiVertex[] m_TempVerts = new UiVertex[4];
    private static readonly Vector3[] s_tempUnderlinePos = new Vector3[4];
    private static readonly TextGenerator s_blockGenerator = new();
    private static readonly UiVertex[] s_blockQuad = new UiVertex[4];

    public bool m_underline;
    public uint m_globalTipId;
    public RyClickHandler? clickHandler;
    public RyClickHandler? clickDownHandler;
    public RyClickHandler? clickUpHandler;
    private PolygonCollider2D? m_polygonCollider;
    public bool m_resizeWithText = true;
    public bool m_playScaleAnim = true;
    private Vector3 m_oldScale = Vector3.One;
    private Func<string, uint, bool>? m_clickCheckFunc;
    private string? m_dialogName;
    private string m_oldText = string.Empty;
    private float m_lastClicked;
    private Rect m_tmprect;

    public bool underline
    {
        get => m_underline;
        set => m_underline = value;
    }

    /// <summary>Unlike <see cref="underline"/>, a change redraws the label at once.</summary>
    public bool undeline
    {
        get => m_underline;
        set
        {
            if (m_underline == value)
                return;
            m_underline = value;
            SetAllDirty();
        }
    }

    public uint globalTipId
    {
        get => m_globalTipId;
        set => m_globalTipId = value;
    }

    public PolygonCollider2D? polygonCollider
    {
        get => m_polygonCollider;
        set => m_polygonCollider = value;
    }

    public bool resizeWithText
    {
        get => m_resizeWithText;
        set => m_resizeWithText = value;
    }

    public bool playScaleAnim
    {
        get => m_playScaleAnim;
        set => m_playScaleAnim = value;
    }

    public Vector3 oldScale
    {
        get => m_oldScale;
        set => m_oldScale = value;
    }

    public Func<string, uint, bool>? clickCheckFunc
    {
        get => m_clickCheckFunc;
        set => m_clickCheckFunc = value;
    }

    public string? dialogName
    {
        get => m_dialogName;
        set => m_dialogName = value;
    }

    public string oldText
    {
        get => m_oldText;
        set => m_oldText = value ?? string.Empty;
    }

    public float lastClicked
    {
        get => m_lastClicked;
        set => m_lastClicked = value;
    }

    public Rect tmprect
    {
        get => m_tmprect;
        set => m_tmprect = value;
    }

    /// <summary>The same text again changes nothing; a new one resizes the rect to it when that is on.</summary>
    public string text
    {
        get => Value;
        set
        {
            value ??= string.Empty;
            if (Value == value)
                return;
            Value = value;
            if (m_resizeWithText)
                FitToText();
        }
    }

    [HotFix(1)]
    public void SetClickCheckFunc(Func<string, uint, bool>? checkfunc, string? dialogname)
    {
        m_clickCheckFunc = checkfunc;
        m_dialogName = dialogname;
    }

    [HotFix(2)]
    public void SetPlayScaleAnim(bool value) => m_playScaleAnim = value;

    [HotFix(3)]
    public void SetResizeWithText(bool value)
    {
        m_resizeWithText = value;
        if (value)
            FitToText();
    }

    [HotFix(4)]
    protected override void OnStart()
    {
        base.OnStart();
        m_oldText = Value;
        if (recttransform is not { } rect)
            return;
        m_oldScale = rect.LocalScale;
        if (m_resizeWithText)
            FitToText();
        m_polygonCollider = SceneObject.GetComponent<PolygonCollider2D>();
    }

    /// <summary>A copy of the whole object with its children, without a parent.</summary>
    [HotFix(5)]
    public RyLabelButton Clone() => SceneObject.Instantiate(this);

    /// <summary>The button holds one click handler: this replaces the previous one.</summary>
    [HotFix(6)]
    public void AddEventListener(RyClickHandler handler) => clickHandler = handler;

    [HotFix(7)]
    public void AddEventListenerForLua(RyClickHandler handler) => clickHandler = handler;

    [HotFix(8)]
    public void RemoveEventListenerForLua(RyClickHandler handler) => clickHandler -= handler;

    [HotFix(9)]
    public void RemoveEventListener(RyClickHandler handler) => clickHandler -= handler;

    /// <summary>A left click counts once per 0.2 s of game time and only when the gate lets it; it shows the tip, then calls the handler.</summary>
    [HotFix(10)]
    public virtual void OnPointerClick(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerButton.Left)
            return;
        var now = HostTime.Time;
        if (now - m_lastClicked < ClickInterval)
            return;
        if (m_clickCheckFunc != null && !m_clickCheckFunc(m_dialogName ?? string.Empty, ID))
            return;
        m_lastClicked = now;
        if (m_globalTipId != 0)
            WidgetSeams.ShowGlobalTips?.Invoke(m_globalTipId, recttransform);
        Call(clickHandler, eventData);
    }

    /// <summary>Calls the click handler at once: no interval, gate, tip or button check.</summary>
    [HotFix(11)]
    public virtual void SimulateClick(PointerEvent? eventData) => Call(clickHandler, eventData);

    [HotFix(12)]
    public virtual void OnPointerDown(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerButton.Left)
            return;
        OnPressed(true);
        Call(clickDownHandler, eventData);
    }

    [HotFix(13)]
    public virtual void OnPointerUp(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerButton.Left)
            return;
        OnPressed(false);
        Call(clickUpHandler, eventData);
    }

    [HotFix(14)]
    public virtual void OnPressed(bool isPressed)
    {
        if (!m_playScaleAnim || recttransform is not { } rect)
            return;
        rect.TweenScale(isPressed ? m_oldScale * PressedScale : m_oldScale, PressSeconds);
    }

    [HotFix(15)]
    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (string.IsNullOrEmpty(Value))
        {
            mesh.Clear();
            return;
        }
        base.OnPopulateMesh(mesh);
        if (!m_underline || Font == null)
            return;
        IgnoreFontTextureChanges = true;
        try
        {
            m_tmprect = new Rect(0f, 0f, PreferredWidth, PreferredHeight);
            s_blockGenerator.Populate(UnderlineQuads.BlockGlyph, GetGenerationSettings(m_tmprect.Size));
            var block = s_blockGenerator.VertexSpan;
            if (block.Length < 4)
                return;
            block[..4].CopyTo(s_blockQuad);
            var rect = RectTransform.Rect;
            var pivot = RectTransform.Pivot;
            var x0 = Alignment switch
            {
                TextAnchor.MiddleRight => rect.Width * pivot.X - m_tmprect.Width,
                TextAnchor.MiddleLeft => -(pivot.X * rect.Width),
                _ => -(pivot.X * m_tmprect.Width),
            };
            var y0 = -(pivot.Y * m_tmprect.Height);
            var start = new Vector3(x0, y0, 0f);
            AddUnderLineQuad(mesh, s_blockQuad, start, start + new Vector3(m_tmprect.Width, 0f, 0f), Color);
        }
        finally
        {
            IgnoreFontTextureChanges = false;
        }
    }

    [HotFix(16)]
    public void AddUnderLineQuad(MeshBuilder mesh, UiVertex[] block, Vector3 start, Vector3 end, Color color) =>
        UnderlineQuads.Add(mesh, block, start, end, color, FontSize, UnderlineTop, UnderlineBottom, m_TempVerts, s_tempUnderlinePos);

    /// <summary>A handler is held once; adding it again moves it to the end.</summary>
    [HotFix(17)]
    public void AddDownEventListerForLua(RyClickHandler handler)
    {
        clickDownHandler -= handler;
        clickDownHandler += handler;
    }

    [HotFix(18)]
    public void AddUpEventListerForLua(RyClickHandler handler)
    {
        clickUpHandler -= handler;
        clickUpHandler += handler;
    }

    [HotFix(19)]
    public void RemoveDownEventListenerForLua(RyClickHandler handler) => clickDownHandler -= handler;

    [HotFix(20)]
    public void RemoveUpEventListenerForLua(RyClickHandler handler) => clickUpHandler -= handler;

    private void FitToText()
    {
        if (recttransform is { } rect)
            rect.SizeDelta = new Vector2(PreferredWidth, PreferredHeight + underlineFitHeight);
    }

    private void Call(RyClickHandler? handler, PointerEvent? eventData)
    {
        if (handler == null)
            return;
        try
        {
            handler(RyClickArgs.GetSharedClickArgs(eventData, this, customData));
        }
        finally
        {
            RyClickArgs.Clear();
        }
    }
}
