using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A skill slot: a clickable panel whose background depends on the skill id's range and whose icon shows
/// the skill's sprite "skill_" + number from the skill atlas.
/// </summary>
[HotFix(20)]
public class RyMagicBox : RyPanel
{
    public const string IconPath = "ui_skillboxes";
    public const string defaultIconName1 = "itembg";
    public const string defaultIconName2 = "skillbg_1";

    /// <summary>Skill ids of this range are another family of the skills numbered id − 10000.</summary>
    private const uint SecondRangeStart = 10000;
    private const uint SecondRangeEnd = 19999;
    private const uint ItemBackgroundFrom = 7000;

    public uint m_skillId;
    public uint m_skillLevel;
    public Image? m_icon;
    private string m_iconName = string.Empty;
    private Action<Sprite>? _onIcon;

    public override string ComponentName => "RyMagicBox";

    /// <summary>Maps the id to its icon and background; the same id again does nothing.</summary>
    public uint skillId
    {
        get => m_skillId;
        set
        {
            if (m_skillId == value)
                return;
            m_skillId = value;
            var n = value is >= SecondRangeStart and <= SecondRangeEnd ? value - SecondRangeStart : value;
            m_iconName = "skill_" + n.ToString(CultureInfo.InvariantCulture);
            // The background loads from the bag's atlas: make sure the default one is written there first.
            _ = atlasName;
            base.picName = n >= ItemBackgroundFrom ? defaultIconName1 : defaultIconName2;
            LoadMagicImage();
        }
    }

    public uint skillLevel
    {
        get => m_skillLevel;
        set => m_skillLevel = value;
    }

    /// <summary>An empty atlas reads as the skill atlas, written into the property bag.</summary>
    public override string atlasName
    {
        get
        {
            if (string.IsNullOrEmpty(m_property.m_atlasName))
                m_property.m_atlasName = IconPath;
            return m_property.m_atlasName;
        }
        set => base.atlasName = value;
    }

    /// <summary>An empty background reads as the item background, which is then loaded.</summary>
    public override string picName
    {
        get
        {
            if (string.IsNullOrEmpty(m_property.m_picName))
                base.picName = defaultIconName1;
            return m_property.m_picName;
        }
        set => base.picName = value;
    }

    /// <summary>A skill id preset by a template is read here without the setter's range mapping: id mod 10000.</summary>
    public string iconName
    {
        get
        {
            if (string.IsNullOrEmpty(m_iconName))
                m_iconName = "skill_" + (m_skillId % 10000).ToString(CultureInfo.InvariantCulture);
            return m_iconName;
        }
    }

    public Image icon
    {
        get
        {
            if (m_icon is { IsDestroyed: false })
                return m_icon;
            if (Transform.Find("icon") is { } child && child.SceneObject.GetComponent<Image>() is { } found)
                return m_icon = found;
            var obj = UiObjects.NewUiObject("icon", null);
            var rt = (RectTransform)obj.Transform;
            rt.SetParent(Transform, keepWorld: false);
            rt.SizeDelta = new Vector2(70, 70);
            var image = obj.AddComponent<Image>();
            image.RaycastTarget = false;
            return m_icon = image;
        }
    }

    [HotFix(2)]
    public void SetSkillIcon(Sprite? spr) => icon.Sprite = spr;

    /// <summary>A skill without a sprite keeps the icon it had.</summary>
    [HotFix(1)]
    public void LoadMagicImage()
    {
        var atlas = atlasName;
        var name = iconName;
        if (string.IsNullOrEmpty(atlas) || string.IsNullOrEmpty(name))
            return;
        var target = icon;
        SpriteManager.Instance.GetSprite(target, atlas, name, _onIcon ??= OnIconArrived, SpriteManager.UIAssetPath);
    }

    private void OnIconArrived(Sprite spr)
    {
        if (m_icon is { IsDestroyed: false } i)
            i.Sprite = spr;
    }

    [HotFix(3)]
    public override void OnPointerDown(PointerEvent eventData) => base.OnPointerDown(eventData);

    [HotFix(4)]
    public override void OnPointerUp(PointerEvent eventData) => base.OnPointerUp(eventData);
}
