/*
 * Clicks and code both change the state through the isChecked setter, which stores it, runs the
 * handlers if the box became checked and has a group, then reloads the picture. OnPointerClick
 * afterwards runs the handlers with the resulting state, so an ungrouped box changed from code
 * only redraws. The group listens as an ordinary handler and writes isChecked on its boxes, so the
 * setter is re-entered during a notification. Pictures are requested from SpriteManager, with
 * SetSprite as the callback.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The two-state control: a click toggles it, its picture is the picture name, or the name followed by "s"
/// while checked, and its handlers hear the new state. A radio group it belongs to hears checks only.
/// </summary>
[HotFix(7)]
[WidgetContract]
public partial class RyCheckBox : Selectable, IRyComponent, IPointerClickHandler
{
    private const string CheckedSuffix = "s";

    public RyProperty m_property = RyProperty.DefaultProperty();
    public Image? m_bgImage;
    public bool m_isChecked;
    private RyCheckBoxChecked? m_onCheckChanged;
    private RyCheckboxGroup? m_checkboxGroup;
    private CanvasGroup? _canvasgroup;

    /// <summary>
    /// Bound to this instance: a clone that carried it over would set the sprite on the source box.
    /// </summary>
    [NotCopied]
    private Action<Sprite>? _onSprite;

    public object? customData { get; set; }

    public object? luaData { get; set; }

    public partial RyProperty property { get; set; }
    public partial string atlasName { get; set; }
    public partial string picName { get; set; }
    public partial uint ID { get; set; }
    public partial bool IsVisible { get; }
    public partial Vector2 position { get; set; }
    public partial float x { get; set; }
    public partial float y { get; set; }
    public partial RectTransform? recttransform { get; }

    public CanvasGroup? canvasgroup => _canvasgroup;

    public CanvasGroup? canvasGroup
    {
        get
        {
            if (IsDestroyed)
                return null;
            _canvasgroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            return _canvasgroup;
        }
    }

    /// <summary>
    /// Goes through canvasGroup, so even a read adds a CanvasGroup to an object that has none; a
    /// destroyed box reads 1.
    /// </summary>
    public float alpha
    {
        get => canvasGroup?.Alpha ?? 1f;
        set
        {
            var clamped = value <= 0f ? 0f : Math.Min(value, 1f);
            if (canvasGroup is { } group && group.Alpha != clamped)
                group.Alpha = clamped;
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

    public RyCheckboxGroup? checkboxGroup => m_checkboxGroup;

    public string ComponentName => "RyCheckBox";

    public bool isChecked
    {
        get => m_isChecked;
        set
        {
            // Also ends the recursion: the group's handler sets the checked box to true again, and
            // that write must stop here.
            if (m_isChecked == value)
                return;
            m_isChecked = value;
            // Only a check is news to the group: unchecking the others must not call back into it.
            if (value && m_checkboxGroup != null)
                Notify(true);
            // Runs after the handlers, so the picture follows the state they leave behind; a
            // handler that throws leaves the old picture.
            LoadImage();
        }
    }

    /// <summary>
    /// Stores the link only. The setter tests it for null and then calls the handler list, so the
    /// group must also add its own handler, as its OnStart does.
    /// </summary>
    [HotFix(1)]
    public void SetCheckGroup(RyCheckboxGroup group) => m_checkboxGroup = group;

    [HotFix(2)]
    public void AddChecked() => throw new NotImplementedException("AddChecked needs a handler");

    /// <summary>A handler is held once; adding it again moves it to the end.</summary>
    [HotFix(3)]
    public void AddChecked(RyCheckBoxChecked handler)
    {
        m_onCheckChanged -= handler;
        m_onCheckChanged += handler;
    }

    [HotFix(4)]
    public void SetEnabled(bool value)
    {
        if (Enabled == value)
            return;
        Enabled = value;
        if (bgImage is { } image)
            image.Material = (value ? null : RyEngineUtils.GrayMaterial)!;
    }

    [HotFix(5)]
    public void SetSprite(Sprite? spr)
    {
        if (bgImage is not { } image)
            return;
        image.Sprite = spr;
        image.SetNativeSize();
        RyEngineUtils.CheckSprite(image, false);
    }

    [HotFix(6)]
    public void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    [HotFix(7)]
    public void LoadImage()
    {
        var image = bgImage;
        if (string.IsNullOrEmpty(atlasName) || string.IsNullOrEmpty(picName) || image == null)
            return;
        // With picName "box", a checked box asks for "boxs" and an unchecked one for "box".
        var name = m_isChecked ? picName + CheckedSuffix : picName;
        SpriteManager.Instance.GetSprite(image, atlasName, name, _onSprite ??= SetSprite, SpriteManager.UIAssetPath);
    }

    [HotFix(8)]
    public virtual void OnPointerClick(PointerEvent eventData)
    {
        if (!Enabled)
            return;
        isChecked = !isChecked;
        // Clicking the checked box of a group sends false here; the group's handler answers by
        // setting isChecked back to true, which is how it stays checked.
        if (m_onCheckChanged != null)
            Notify(m_isChecked);
    }

    [HotFix(9)]
    public void ShowRedDot(RedDotInfo info)
    {
    }

    [HotFix(10)]
    public void ShowRedDot(bool show, RedDotType type)
    {
    }

    /// <summary>
    /// Set atlasName before picName: while the atlas name is empty this call returns without
    /// loading.
    /// </summary>
    partial void OnPicNameChanged() => LoadImage();

    private void Notify(bool state)
    {
        var handlers = m_onCheckChanged;
        if (handlers == null)
            return;
        try
        {
            // The arguments are shared and cleared even when a handler throws, so a handler must
            // read them during the call and before it changes another box, as the group does with
            // its target.
            handlers(RyEventArgs.GetSharedArgs(this, state));
        }
        finally
        {
            RyEventArgs.Clear();
        }
    }
}
