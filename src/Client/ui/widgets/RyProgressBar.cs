using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A value against a maximum: the child image "bar" is filled to value/maximum when it is a Filled image, else
/// stretched to that share of the full bar width; the caption reads "value/max".
/// </summary>
[HotFix(27)]
public partial class RyProgressBar : RyPanel
{
    private const string BarChildName = "bar";

    private string m_barName = string.Empty;
    private long m_value;
    private long m_maxValue = 1;
    private float m_barWidth;
    private ImageType m_barType = ImageType.Filled;
    private Image? m_progImage;
    private Text? m_text;
    private bool m_ishowtext;

    [NotCopied]
    private Action<Sprite>? _onBarSprite;

    public override string ComponentName => "RyProgressBar";

    public long value => m_value;

    public long maxValue => m_maxValue;

    /// <summary>The full bar width in rect units; 0 takes the widget's own width at the next update.</summary>
    public float barWidth
    {
        get => m_barWidth;
        set => m_barWidth = value;
    }

    public ImageType barType => m_barType;

    public string barName
    {
        get => m_barName;
        set
        {
            value ??= string.Empty;
            if (value == m_barName)
                return;
            m_barName = value;
            LoadBarSprite();
        }
    }

    /// <summary>The image of the child "bar", looked up once it exists; a template without one has none.</summary>
    public Image? progImage
    {
        get
        {
            if (m_progImage is { IsDestroyed: false })
                return m_progImage;
            m_progImage = null;
            if (IsDestroyed)
                return null;
            return m_progImage = Transform.Find(BarChildName)?.SceneObject.GetComponent<Image>();
        }
    }

    public Text? text
    {
        get => m_text is { IsDestroyed: false } ? m_text : null;
        set => m_text = value;
    }

    public bool ishowtext
    {
        get => m_ishowtext;
        set => m_ishowtext = value;
    }

    /// <summary>Asks for the bar sprite of the widget's atlas; its answer changes the bar's sprite but not its size.</summary>
    [HotFix(1)]
    public void LoadBarSprite()
    {
        var bar = progImage;
        if (string.IsNullOrEmpty(m_barName) || string.IsNullOrEmpty(atlasName) || bar == null)
            return;
        SpriteManager.Instance.GetSprite(bar, atlasName, m_barName, _onBarSprite ??= OnBarSprite, SpriteManager.UIAssetPath);
    }

    private void OnBarSprite(Sprite sprite)
    {
        if (progImage is { } bar)
            bar.Sprite = sprite;
    }

    [HotFix(2)]
    public void SetBarSprite(Sprite sprite)
    {
        if (progImage is not { } bar)
            return;
        bar.Sprite = sprite;
        bar.SetNativeSize();
    }

    [HotFix(3)]
    protected override void OnStart()
    {
        base.OnStart();
        m_text = FirstActiveText();
    }

    private Text? FirstActiveText()
    {
        foreach (var t in SceneObject.GetComponentsInChildren<Text>())
        {
            if (t.IsActiveAndEnabled)
                return t;
        }
        return null;
    }

    /// <summary>Stores both; the maximum grows to hold the value and is never below 1.</summary>
    [HotFix(4)]
    public void SetValue(long value, long maxValue)
    {
        m_value = value;
        m_maxValue = Math.Max(Math.Max(value, maxValue), 1L);
        ModifyBar();
    }

    [HotFix(5)]
    public void SetValue(uint value)
    {
        m_value = value;
        ModifyBar();
    }

    [HotFix(6)]
    public void SetMaxValue(uint max)
    {
        m_maxValue = max;
        ModifyBar();
    }

    /// <summary>Redraws bar and caption; the template's bar image type, not <see cref="barType"/>, picks fill or width.</summary>
    [HotFix(7)]
    public void ModifyBar()
    {
        if (m_maxValue <= 0)
            m_maxValue = 1;
        m_value = Math.Clamp(m_value, 0L, m_maxValue);
        if (m_barWidth == 0f && recttransform is { } own)
            m_barWidth = own.SizeDelta.X;
        if (progImage is { } bar)
        {
            if (bar.Type == ImageType.Filled)
            {
                bar.FillAmount = (float)m_value / m_maxValue;
            }
            else
            {
                var rt = bar.RectTransform;
                rt.SizeDelta = new System.Numerics.Vector2(m_barWidth * m_value / m_maxValue, rt.SizeDelta.Y);
            }
        }
        if (m_ishowtext && text is { } caption)
            caption.Value = string.Concat(m_value.ToString(CultureInfo.InvariantCulture), "/", m_maxValue.ToString(CultureInfo.InvariantCulture));
    }
}
