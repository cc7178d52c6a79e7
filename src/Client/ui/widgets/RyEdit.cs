using System.Numerics;
using System.Text;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The text input field. Its length rule counts UTF-8 bytes, giving three-byte characters (most Chinese ones)
/// their own allowance; it tells its handlers of changes and of the end of an edit with the text, remembers
/// the field selected last, and after the soft keyboard shrinks moves its keyboard rect back into place.
/// </summary>
[HotFix(10)]
[WidgetContract]
public partial class RyEdit : InputField, IRyComponent
{
    // The focused field is a widget of one host: a new client starts with none.
    static RyEdit() => ClientState.RegisterSeams(typeof(RyEdit), [], [nameof(sFocusedEdit)]);

    private const float KeyboardReturnSeconds = 0.2f;
    private const int ThreeByteCharacter = 3;

    /// <summary>The input field selected last; it stays set after deselection and is cleared only when that field is destroyed.</summary>
    public static RyEdit? sFocusedEdit;

    public RyProperty m_property = RyProperty.DefaultProperty();
    public uint m_CNCharacterLimit;
    public RectTransform? m_keyboardModify;
    public Image? m_bgImage;
    private CanvasGroup? _canvasgroup;
    private RyEditValueChanged? m_valueChanged;
    private RyEditEndEditEvent? m_endEditEvent;
    public float m_keyboardModifyPosY;
    public float m_lastKeyboardHeight;

    [NotCopied]
    private Action<string>? _onTextChange;

    [NotCopied]
    private Action<string>? _onEndEdit;

    [NotCopied]
    private Action<Sprite>? _onSprite;

    public object? customData { get; set; }

    public object? luaData { get; set; }

    public partial RyProperty property { get; set; }
    public partial string atlasName { get; set; }
    public partial uint ID { get; set; }

    public uint parentID
    {
        get => m_property.m_parentID;
        set => m_property.m_parentID = value;
    }

    public partial string picName { get; set; }
    public partial bool IsVisible { get; }
    public partial Vector2 position { get; set; }
    public partial float x { get; set; }
    public partial float y { get; set; }
    public partial RectTransform? recttransform { get; }

    partial void OnPicNameChanged()
    {
        if (bgImage is { } image)
            image.Sprite = null;
        LoadImage();
    }

    public float alpha
    {
        get => canvasGroup?.Alpha ?? 1f;
        set
        {
            if (canvasGroup is { } group && group.Alpha != value)
                group.Alpha = value;
        }
    }

    public string ComponentName => "RyEdit";

    public uint CNCharacterLimit
    {
        get => m_CNCharacterLimit;
        set => m_CNCharacterLimit = value;
    }

    public RectTransform? keyboardModify
    {
        get => m_keyboardModify;
        set => m_keyboardModify = value;
    }

    public float keyboardModifyPosY
    {
        get => m_keyboardModifyPosY;
        set => m_keyboardModifyPosY = value;
    }

    public float lastKeyboardHeight
    {
        get => m_lastKeyboardHeight;
        set => m_lastKeyboardHeight = value;
    }

    public CanvasGroup? canvasgroup => _canvasgroup;

    public CanvasGroup? canvasGroup
    {
        get
        {
            if (IsDestroyed)
                return null;
            return _canvasgroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        }
    }

    public Image? bgImage
    {
        get
        {
            if (m_bgImage == null && !IsDestroyed)
                m_bgImage = SceneObject.GetComponent<Image>();
            return m_bgImage;
        }
    }

    /// <summary>A handler is held once; the field's own listener is attached exactly once however often this is called.</summary>
    [HotFix(1)]
    public void AddValueChange(RyEditValueChanged handler)
    {
        m_valueChanged -= handler;
        m_valueChanged += handler;
        _onTextChange ??= OnTextChange;
        OnValueChanged.RemoveListener(_onTextChange);
        OnValueChanged.AddListener(_onTextChange);
    }

    /// <summary>Also detaches the field's listener: no value-changed handler runs again until the next add.</summary>
    [HotFix(2)]
    public void RemoveValueChange(RyEditValueChanged handler)
    {
        m_valueChanged -= handler;
        if (_onTextChange != null)
            OnValueChanged.RemoveListener(_onTextChange);
    }

    public void AddEndEditEvent(RyEditEndEditEvent handler)
    {
        m_endEditEvent -= handler;
        m_endEditEvent += handler;
        _onEndEdit ??= OnEndEditText;
        OnEndEdit.RemoveListener(_onEndEdit);
        OnEndEdit.AddListener(_onEndEdit);
    }

    public void RemoveEndEditEvent(RyEditEndEditEvent handler)
    {
        m_endEditEvent -= handler;
        if (_onEndEdit != null)
            OnEndEdit.RemoveListener(_onEndEdit);
    }

    [HotFix(3)]
    public void OnTextChange(string text) => Notify(m_valueChanged, text);

    /// <summary>The end-edit handlers hear the final text.</summary>
    public void OnEndEditText(string text) => Notify(m_endEditEvent, text);

    [HotFix(4)]
    protected override void OnStart()
    {
        base.OnStart();
        if (CharacterLimit > 0 && m_CNCharacterLimit != 0)
            ValidateInput = ValidateInputText;
    }

    /// <summary>
    /// The byte rule: a character of three UTF-8 bytes fits while the whole text stays within three bytes per
    /// allowed Chinese character; any other fits while the whole text stays within the character limit in bytes.
    /// A surrogate pair's first half stands for the whole four-byte character.
    /// </summary>
    [HotFix(5)]
    public virtual char ValidateInputText(string text, int charIndex, char addedChar)
    {
        var before = Encoding.UTF8.GetByteCount(text ?? string.Empty);
        var added = char.IsHighSurrogate(addedChar) ? 4 : Encoding.UTF8.GetByteCount([addedChar]);
        var after = before + added;
        var fits = added == ThreeByteCharacter
            ? after <= ThreeByteCharacter * (long)m_CNCharacterLimit
            : after <= CharacterLimit;
        return fits ? addedChar : '\0';
    }

    [HotFix(6)]
    public void LoadImage()
    {
        var image = bgImage;
        if (image == null || string.IsNullOrEmpty(atlasName) || string.IsNullOrEmpty(picName))
            return;
        SpriteManager.Instance.GetSprite(image, atlasName, picName, _onSprite ??= SetSprite, SpriteManager.UIAssetPath);
    }

    [HotFix(7)]
    public void SetSprite(Sprite? spr)
    {
        if (bgImage is { } image)
            image.Sprite = spr;
    }

    [HotFix(8)]
    public void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    [HotFix(9)]
    public override void OnSelect(PointerEvent? e)
    {
        base.OnSelect(e);
        sFocusedEdit = this;
    }

    /// <summary>When the soft keyboard shrinks while this field has the focus, its keyboard rect slides back to its resting y.</summary>
    [HotFix(10)]
    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (m_keyboardModify == null || m_keyboardModify.IsDestroyed || sFocusedEdit != this)
            return;
        var height = SystemInfoUtil.Instance.KeyboardHeight;
        if (height == m_lastKeyboardHeight)
            return;
        if (height < m_lastKeyboardHeight)
            m_keyboardModify.TweenAnchorPosY(m_keyboardModifyPosY, KeyboardReturnSeconds);
        m_lastKeyboardHeight = height;
    }

    [HotFix(11)]
    public void ShowRedDot(RedDotInfo info)
    {
    }

    [HotFix(12)]
    public void ShowRedDot(bool show, RedDotType type)
    {
    }

    [HotFix(13)]
    protected override void OnDestroyed()
    {
        if (sFocusedEdit == this)
            sFocusedEdit = null;
        base.OnDestroyed();
    }

    /// <summary>
    /// With a touch-screen keyboard a press re-selects the field, which brings the keyboard up again; without
    /// one a press on a field already taking input puts caret and anchor on the pressed character.
    /// </summary>
    [HotFix(14)]
    public override void OnPointerDown(PointerEvent e)
    {
        var wasFocused = IsFocused;
        base.OnPointerDown(e);
        if (TouchScreenKeyboardSupported)
        {
            DeactivateInputField();
            OnSelect(e);
            return;
        }
        if (wasFocused && TextComponent is { } text
            && UiSpace.ScreenPointToLocalPoint(text.RectTransform, e.Position, e.PressCamera, out var local))
        {
            var index = GetCharacterIndexFromPosition(local) + FirstVisibleCharacter;
            CaretPosition = index;
            SelectionAnchorPosition = CaretPosition;
        }
        UpdateLabel();
        e.Use();
    }

    private void Notify(Delegate? handlers, string text)
    {
        if (handlers == null)
            return;
        try
        {
            var args = RyEventArgs.GetSharedArgs(this, text);
            if (handlers is RyEditValueChanged changed)
                changed(args);
            else if (handlers is RyEditEndEditEvent ended)
                ended(args);
        }
        finally
        {
            RyEventArgs.Clear();
        }
    }
}
