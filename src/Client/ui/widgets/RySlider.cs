/*
 * Turns drags on a bar button into a value from 0 to 1 and shows that value as bar position, fill
 * and text. OnBeginDrag raises the dragging flag, OnDrag converts the pointer into a share of the
 * track and writes it to the value property, and OnEndDrag drops the flag. Writes from code take
 * the same path: the setter clamps, updates the text and calls ModifyProgress, which moves the
 * parts and calls the handlers. The button, its image and the fill are found among the children on
 * first use and then kept.
 */
using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The slider: a track image with a bar button dragged along it, a fill image that grows with the value
/// (0 to 1) and an optional value text, as a percentage or scaled to a whole-number maximum. Every value
/// written tells the handlers, changed or not.
/// </summary>
[HotFix(30)]
public class RySlider : RyImage, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public string m_btnName = string.Empty;
    public string m_progressName = string.Empty;
    /// <summary>
    /// Bar positions along the track for value 0 (X) and value 1 (Y). Assigning a new pair moves
    /// nothing until the value is next written.
    /// </summary>
    public Vector2 m_sliderBorder = new(27, 372);
    public Text? m_text;
    public string m_formatText = "{0}%";
    public SliderFormatType m_type;
    /// <summary>
    /// Y scales the shown number when the type is not percent; X is only compared with Y in
    /// SetValueBorder(int, int).
    /// </summary>
    public Vector2Int m_valueBorder = new(1, 100);
    public float m_value = 0.7f;
    private RyButton? m_barBtn;
    private Image? m_btnImage;
    private Image? m_progressImage;
    /// <summary>
    /// Raised by each write to value, drags and SetValueBorder included; the initial 0.7 alone
    /// leaves it false.
    /// </summary>
    private bool m_hasSetValue;
    /// <summary>
    /// The last whole number worked out for a non-percent text; percent writes leave it as it was.
    /// </summary>
    private int m_count;
    public bool m_isVertical;
    /// <summary>
    /// Both axes are written to the bar, but the value drives only the one along the track. The
    /// other keeps what barPosition or the start of a drag put here, and is 0 before that.
    /// </summary>
    private Vector2 _barPosition;
    private RySliderRatioChanged? m_ratioChanged;
    private RectTransform? m_barRectTransform;
    private Vector2 m_startDragePos;
    private bool m_isDraging;
    private bool m_enabled = true;

    /// <summary>
    /// The delegate is bound to this slider; held by another one, it would send that slider's
    /// loaded sprite here.
    /// </summary>
    [NotCopied]
    private Action<Sprite>? _onBtnSprite;

    [NotCopied]
    private Action<Sprite>? _onProgressSprite;

    public override string ComponentName => "RySlider";

    public Text? text
    {
        get => m_text;
        set => m_text = value;
    }

    public string formatText
    {
        get => m_formatText;
        set => m_formatText = value ?? string.Empty;
    }

    public SliderFormatType sliderType
    {
        get => m_type;
        set => m_type = value;
    }

    public Vector2Int valueBorder
    {
        get => m_valueBorder;
        set => m_valueBorder = value;
    }

    public Vector2 sliderBorder
    {
        get => m_sliderBorder;
        set => m_sliderBorder = value;
    }

    public bool hasSetValue
    {
        get => m_hasSetValue;
        set => m_hasSetValue = value;
    }

    public bool isVertical
    {
        get => m_isVertical;
        set => m_isVertical = value;
    }

    public int count
    {
        get => m_count;
        set => m_count = value;
    }

    public Vector2 barPosition
    {
        get => _barPosition;
        set => _barPosition = value;
    }

    /// <summary>
    /// Assigning replaces the whole handler list, while AddRatioChanged extends it.
    /// </summary>
    public RySliderRatioChanged? ratioChanged
    {
        get => m_ratioChanged;
        set => m_ratioChanged = value;
    }

    public bool isDraging
    {
        get => m_isDraging;
        set => m_isDraging = value;
    }

    public Vector2 startDragePos
    {
        get => m_startDragePos;
        set => m_startDragePos = value;
    }

    public string btnName
    {
        get => m_btnName;
        set
        {
            value ??= string.Empty;
            if (m_btnName == value)
                return;
            // The name is stored even if the load cannot start yet. Setting the same name again
            // returns above, so a later attempt needs a direct call to LoadBtnImage.
            m_btnName = value;
            LoadBtnImage();
        }
    }

    public string progressName
    {
        get => m_progressName;
        set
        {
            value ??= string.Empty;
            if (m_progressName == value)
                return;
            m_progressName = value;
            LoadSliderImage();
        }
    }

    /// <summary>The first button among the active children.</summary>
    public RyButton? barBtn
    {
        get
        {
            if (m_barBtn == null && !IsDestroyed)
                m_barBtn = FindBarButton();
            return m_barBtn;
        }
    }

    public Image? btnImage
    {
        get
        {
            if (m_btnImage == null && barBtn is { } button)
                m_btnImage = button.SceneObject.GetComponent<Image>();
            return m_btnImage;
        }
    }

    public RectTransform? barRectTransform
    {
        get
        {
            if (m_barRectTransform == null && barBtn is { } button)
                m_barRectTransform = button.Transform as RectTransform;
            return m_barRectTransform;
        }
    }

    /// <summary>The first image among the active children that is neither the track nor the bar button's.</summary>
    public Image? progressImage
    {
        get
        {
            // A failed search is not remembered, so it runs again on the next read; a found image
            // is kept even if the children change.
            if (m_progressImage == null && !IsDestroyed)
            {
                // The button's image has to be known before the loop, or it could be taken for the
                // fill.
                var bar = btnImage;
                foreach (var image in SceneObject.GetComponentsInChildren<Image>(includeInactive: false))
                {
                    if (!ReferenceEquals(image, this) && !ReferenceEquals(image, bar))
                    {
                        m_progressImage = image;
                        break;
                    }
                }
            }
            return m_progressImage;
        }
    }

    public float value
    {
        get => m_value;
        set
        {
            m_hasSetValue = true;
            m_value = Math.Clamp(value, 0f, 1f);
            if (m_text != null && !m_text.IsDestroyed)
            {
                int shown;
                if (m_type == SliderFormatType.percent)
                {
                    // Rounding matters because 0.7f is slightly below 0.7: times 100 it gives
                    // about 69.999999, which a plain cast would show as 69.
                    shown = (int)Math.Round(m_value * 100.0, MidpointRounding.ToEven);
                }
                else
                {
                    // Exact halves go to the even number: value 0.5 with a maximum of 5 gives 2.5
                    // and shows 2.
                    m_count = (int)Math.Round(m_value * (double)m_valueBorder.Y, MidpointRounding.ToEven);
                    shown = m_count;
                }
                m_text.Value = Format(shown);
            }
            ModifyProgress(m_value);
        }
    }

    [HotFix(1)]
    public void SetValueBorder(Vector2Int border)
    {
        m_valueBorder = border;
        // Writing the value back refreshes the text for the new range; it also calls the handlers,
        // though the value is the same.
        value = m_value;
    }

    /// <summary>A range whose maximum lies below its minimum is ignored.</summary>
    [HotFix(2)]
    public void SetValueBorder(int x, int y)
    {
        if (y < x)
            return;
        SetValueBorder(new Vector2Int(x, y));
    }

    [HotFix(3)]
    public int GetCount() => m_count;

    [HotFix(4)]
    public void LoadBtnImage()
    {
        var image = btnImage;
        if (image == null || string.IsNullOrEmpty(atlasName) || string.IsNullOrEmpty(m_btnName))
            return;
        SpriteManager.Instance.GetSprite(image, atlasName, m_btnName, _onBtnSprite ??= SetBtnSprite, SpriteManager.UIAssetPath);
    }

    [HotFix(5)]
    public void SetBtnSprite(Sprite? spr) => TakeSprite(btnImage, spr);

    [HotFix(6)]
    public void LoadSliderImage()
    {
        var image = progressImage;
        if (image == null || string.IsNullOrEmpty(atlasName) || string.IsNullOrEmpty(m_progressName))
            return;
        SpriteManager.Instance.GetSprite(image, atlasName, m_progressName, _onProgressSprite ??= SetProgressImage, SpriteManager.UIAssetPath);
    }

    [HotFix(7)]
    public void SetProgressImage(Sprite? spr) => TakeSprite(progressImage, spr);

    [HotFix(8)]
    protected override void OnStart() => base.OnStart();

    /// <summary>Moves the bar under the pointer and sets the value it stands for; a track whose two ends coincide gives 0.</summary>
    [HotFix(9)]
    public void OnDrag(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!m_enabled || !m_isDraging)
            return;
        // The result is measured against sliderBorder, so both must use the same coordinates.
        var m = RyEngineUtils.GetMousePostion(this, eventData.Position);
        float along;
        if (m_isVertical)
        {
            _barPosition.Y = m.Y;
            along = m.Y;
        }
        else
        {
            // Half the bar's width is taken off, so a bar placed by its left edge sits centred
            // under the pointer. With a bar 40 wide and the default track, pointer 219.5 gives
            // 199.5, and (199.5 - 27) / 345 is 0.5.
            _barPosition.X = m.X - (barRectTransform?.Rect.Width ?? 0f) / 2f;
            along = _barPosition.X;
        }
        var span = m_sliderBorder.Y - m_sliderBorder.X;
        // Past either end the share leaves 0..1; the setter clamps it and ModifyProgress puts the
        // bar back on the track's end. The zero test keeps 0/0, a NaN that clamping would let
        // through, out of the value.
        value = span == 0f ? 0f : (along - m_sliderBorder.X) / span;
    }

    // A design-time preview; a running game sets the value instead.
    [HotFix(10)]
    public void SetBarValue(float num)
    {
    }

    /// <summary>A handler is held once; adding it again moves it to the end.</summary>
    [HotFix(11)]
    public void AddRatioChanged(RySliderRatioChanged handler)
    {
        // Removing a handler that is not held, or from an empty list, does nothing, so a first add
        // works too.
        m_ratioChanged -= handler;
        m_ratioChanged += handler;
    }

    /// <summary>Places the fill and the bar for a value and tells the handlers the slider's value.</summary>
    [HotFix(12)]
    public void ModifyProgress(float num)
    {
        // A direct call moves only the picture: m_value and the text stay, and the handlers still
        // receive m_value rather than num.
        num = Math.Clamp(num, 0f, 1f);
        if (progressImage is { } fill)
            fill.FillAmount = num;
        // With the default track, 0.7 gives 27 + 0.7 * 345 = 268.5. A track whose X is above its Y
        // simply runs the other way.
        var at = m_sliderBorder.X + num * (m_sliderBorder.Y - m_sliderBorder.X);
        if (m_isVertical)
            _barPosition.Y = at;
        else
            _barPosition.X = at;
        if (barRectTransform is { } bar)
            bar.AnchoredPosition = _barPosition;
        var handlers = m_ratioChanged;
        if (handlers == null)
            return;
        try
        {
            // The argument object is shared and cleared even when a handler throws, so handlers
            // must read it during the call and not keep it.
            handlers(RyEventArgs.GetSharedArgs(this, m_value));
        }
        finally
        {
            RyEventArgs.Clear();
        }
    }

    /// <summary>A drag starts only on the bar button; one already running just takes the bar's place again.</summary>
    [HotFix(13)]
    public void OnBeginDrag(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!m_enabled)
            return;
        // Tests where the press began, not where the pointer is now, so a fast drag that has
        // already left the button still counts.
        if (btnImage is { } image && RyEngineUtils.IsTouchInRect(image, eventData.PressPosition))
            m_isDraging = true;
        else if (!m_isDraging)
            return;
        // Takes the bar's real place on both axes, so that the first move keeps its position
        // across the track.
        var bar = barRectTransform?.AnchoredPosition ?? Vector2.Zero;
        _barPosition = bar;
        // The order depends on the direction: pointer then bar when horizontal, bar then pointer
        // when vertical.
        m_startDragePos = m_isVertical ? new Vector2(bar.Y, eventData.Position.Y) : new Vector2(eventData.Position.X, bar.X);
    }

    /// <summary>
    /// Drops the flag even while the slider is disabled, so enabling it later does not resume a
    /// finished drag.
    /// </summary>
    [HotFix(14)]
    public void OnEndDrag(PointerEvent eventData) => m_isDraging = false;

    [HotFix(15)]
    public void SetEnabled(bool value)
    {
        // Only dragging is blocked while disabled; writes to value still move the bar and call the
        // handlers. A null material removes the gray from the button and the fill.
        if (m_enabled == value)
            return;
        m_enabled = value;
        var material = value ? null : RyEngineUtils.GrayMaterial;
        if (btnImage is { } bar)
            bar.Material = material!;
        if (progressImage is { } fill)
            fill.Material = material!;
    }

    [HotFix(16)]
    protected override void OnDestroyed()
    {
        // Uses the fields, not the properties, so that teardown never starts a search through the
        // children; parts that were never looked up are left alone.
        if (m_btnImage != null)
            m_btnImage.Sprite = null;
        if (m_progressImage != null)
            m_progressImage.Sprite = null;
        base.OnDestroyed();
    }

    [HotFix(17)]
    public override void OnPreDestroy()
    {
        foreach (var image in new[] { m_btnImage, m_progressImage })
        {
            if (image == null)
                continue;
            image.Sprite = null;
            image.Material = null!;
        }
        if (m_text != null)
        {
            m_text.Font = null;
            m_text.Material = null!;
        }
        base.OnPreDestroy();
    }

    private RyButton? FindBarButton()
    {
        foreach (var button in SceneObject.GetComponentsInChildren<RyButton>(includeInactive: false))
            return button;
        return null;
    }

    private static void TakeSprite(Image? image, Sprite? spr)
    {
        if (image == null)
            return;
        // The sprite goes in before the resize, because the native size is that of the sprite the
        // image holds.
        image.Sprite = spr;
        image.SetNativeSize();
        RyEngineUtils.CheckSprite(image, false);
    }

    // The format comes from a template; one that does not fit shows the bare number rather than failing the write.
    private string Format(int shown)
    {
        try
        {
            // "{0}%" with 70 gives "70%"; a format that asks for "{1}" throws and ends in the
            // fallback below.
            return string.Format(CultureInfo.InvariantCulture, m_formatText, shown);
        }
        catch (FormatException)
        {
            HostLog.Warning($"slider {Name}: value format \"{m_formatText}\" does not take one argument");
            return shown.ToString(CultureInfo.InvariantCulture);
        }
    }
}
