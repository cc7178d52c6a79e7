using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The on-screen stick: a panel whose knob follows the pointer within a radius and snaps back to the
/// centre on release. While dragged it tells, for all sticks at once, that a stick is dragged and its
/// eight-way direction; per stick the knob's last movement and distance in percent of the radius.
/// </summary>
[HotFix(15)]
/// <remarks>Its handler lists are its own: a stick does not forward drags to its children as a panel does.</remarks>
public class RyJoyStick : RyPanel, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    static RyJoyStick() => ClientState.RegisterSeams(typeof(RyJoyStick), [], [nameof(isDraging), nameof(direction)]);

    private const float RestAlpha = 0.6f;

    /// <summary>Some stick is being dragged; shared by every stick.</summary>
    public static bool isDraging;

    /// <summary>The eight-way direction of the last drag event (0 up, then clockwise); shared by every stick.</summary>
    public static byte direction;

    public Image? m_controlImage;
    public string m_joystickName = string.Empty;
    public RectTransform? m_controlRtf;
    public float m_radius = 240f;
    private Vector3 m_startPosition;
    private Vector3 m_joyPosition;
    private RyDragHandler? m_onBeginDragHandler;
    private RyDragHandler? m_onEndDragHandler;
    private RyDragHandler? m_onDragingHandler;
    private float m_offsetX;
    private float m_offsetY;
    private float m_distanceRatio;
    private Vector3 m_pDirection;

    [NotCopied]
    private Action<Sprite>? _onKnobSprite;

    public override string ComponentName => "RyJoyStick";

    /// <summary>The knob: the first image among the active children other than the stick's own.</summary>
    public Image? controlImage
    {
        get
        {
            if (m_controlImage == null && !IsDestroyed)
            {
                foreach (var image in SceneObject.GetComponentsInChildren<Image>(includeInactive: false))
                {
                    if (!ReferenceEquals(image, this))
                    {
                        m_controlImage = image;
                        break;
                    }
                }
            }
            return m_controlImage;
        }
    }

    public string joystickName
    {
        set
        {
            value ??= string.Empty;
            if (m_joystickName != value)
                m_joystickName = value;
            if (controlImage is { } knob && !string.IsNullOrEmpty(atlasName) && !string.IsNullOrEmpty(m_joystickName))
                SpriteManager.Instance.GetSprite(knob, atlasName, m_joystickName, _onKnobSprite ??= SetJoyStickImage, SpriteManager.UIAssetPath);
        }
    }

    public RectTransform? controlRtf
    {
        get => m_controlRtf;
        set => m_controlRtf = value;
    }

    public float radius
    {
        get => m_radius;
        set => m_radius = value;
    }

    public Vector3 startPosition
    {
        get => m_startPosition;
        set => m_startPosition = value;
    }

    public Vector3 joyPosition
    {
        get => m_joyPosition;
        set => m_joyPosition = value;
    }

    public RyDragHandler? onBeginDragHandler
    {
        get => m_onBeginDragHandler;
        set => m_onBeginDragHandler = value;
    }

    public RyDragHandler? onEndDragHandler
    {
        get => m_onEndDragHandler;
        set => m_onEndDragHandler = value;
    }

    public RyDragHandler? onDragingHandler
    {
        get => m_onDragingHandler;
        set => m_onDragingHandler = value;
    }

    public float offsetX => m_offsetX;

    public float offsetY => m_offsetY;

    public float distanceRatio => m_distanceRatio;

    public Vector3 pDirection => m_pDirection;

    [HotFix(1)]
    public new void AddBeginDragHandler(RyDragHandler handler)
    {
        m_onBeginDragHandler -= handler;
        m_onBeginDragHandler += handler;
    }

    [HotFix(2)]
    public new void AddDragHandler(RyDragHandler handler)
    {
        m_onDragingHandler -= handler;
        m_onDragingHandler += handler;
    }

    [HotFix(3)]
    public new void AddEndDragHandler(RyDragHandler handler)
    {
        m_onEndDragHandler -= handler;
        m_onEndDragHandler += handler;
    }

    [HotFix(4)]
    public new void RemoveDragHandler(RyDragHandler handler) => m_onDragingHandler -= handler;

    [HotFix(5)]
    public new void RemoveBeginDragHandler(RyDragHandler handler) => m_onBeginDragHandler -= handler;

    [HotFix(6)]
    public new void RemoveEndDragHandler(RyDragHandler handler) => m_onEndDragHandler -= handler;

    [HotFix(7)]
    public void SetJoyStickImage(Sprite? sprite)
    {
        if (controlImage is { } knob)
            knob.Sprite = sprite;
    }

    [HotFix(8)]
    protected override void OnAwake()
    {
        base.OnAwake();
        m_controlRtf ??= controlImage?.RectTransform;
        if (m_controlRtf != null)
            m_startPosition = m_controlRtf.Position;
        alpha = RestAlpha;
    }

    [HotFix(9)]
    public void OnBeginDrag(PointerEvent eventData)
    {
        if (Knob is { } knob)
        {
            knob.LocalPosition = Vector3.Zero;
            m_startPosition = knob.Position;
        }
        isDraging = true;
        alpha = 1f;
        Notify(m_onBeginDragHandler, eventData);
    }

    /// <summary>Puts the knob under the pointer on its own plane, no farther from the start than the radius allows.</summary>
    [HotFix(10)]
    public void OnDrag(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var knob = Knob;
        if (knob == null)
            return;
        var before = knob.Position;
        if (UiSpace.ScreenPointToWorldPoint(knob, eventData.Position, eventData.PressCamera, out var world))
        {
            m_joyPosition = new Vector3(world.X, world.Y, m_startPosition.Z);
            knob.Position = m_joyPosition;
        }
        var offset = knob.Position - m_startPosition;
        var length = offset.Length();
        m_pDirection = length > 0f ? offset / length : Vector3.Zero;
        if (100f * length >= m_radius)
            knob.Position = m_startPosition + m_pDirection * m_radius / 100f;
        direction = RyEngineUtils.CalculateDirection(m_pDirection.X, m_pDirection.Y);
        isDraging = true;
        var now = knob.Position;
        // The radius is in hundredths of a unit, so a percentage of it takes 100 twice.
        m_offsetX = (now.X - before.X) * 10000f / m_radius;
        m_offsetY = (now.Y - before.Y) * 10000f / m_radius;
        m_distanceRatio = (now - m_startPosition).Length() * 10000f / m_radius;
        Notify(m_onDragingHandler, eventData);
    }

    /// <summary>Centres the knob; the direction, offsets and distance keep the last drag's values.</summary>
    [HotFix(11)]
    public void OnEndDrag(PointerEvent eventData)
    {
        if (!isDraging)
            return;
        if (Knob is { } knob)
            knob.LocalPosition = Vector3.Zero;
        isDraging = false;
        alpha = RestAlpha;
        Notify(m_onEndDragHandler, eventData);
    }

    // A stick built in code may get its knob after it was made.
    private RectTransform? Knob => m_controlRtf ??= controlImage?.RectTransform;

    private void Notify(RyDragHandler? handlers, PointerEvent? eventData)
    {
        if (handlers == null)
            return;
        try
        {
            handlers(RyDragArgs.GetSharedDragArgs(eventData, this));
        }
        finally
        {
            RyDragArgs.Clear();
        }
    }
}
