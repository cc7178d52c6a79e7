using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

// The slot's parts, found on first use: the template's field, else the direct child of a fixed name, else
// a child made with fixed sizes and places. Icon-like layers draw their sprites' tight meshes.
public partial class RyItembox
{
    public Image icon
    {
        get
        {
            if (m_icon is not { IsDestroyed: false })
                m_icon = FindOrMakeImage("icon", IconSize, null);
            EnsurePolygonEffect(m_icon);
            return m_icon;
        }
        set => m_icon = value;
    }

    public Image anim
    {
        get
        {
            if (m_anim is not { IsDestroyed: false })
                m_anim = FindOrMakeImage("anim", IconSize, null);
            EnsurePolygonEffect(m_anim);
            return m_anim;
        }
    }

    /// <summary>Made on first use under the slot; never looked up by name.</summary>
    public Image posicon
    {
        get
        {
            if (m_posicon is not { IsDestroyed: false })
            {
                m_posicon = MakeChild<Image>("posicon", runeposIconSize, new Vector2(0, -25));
                m_posicon.RaycastTarget = false;
            }
            EnsurePolygonEffect(m_posicon);
            return m_posicon;
        }
        set => m_posicon = value;
    }

    /// <summary>The count text; every call keeps it on one unbounded line.</summary>
    public Text numText
    {
        get
        {
            if (m_text is not { IsDestroyed: false })
            {
                m_text = ChildComponent<Text>("num");
                if (m_text == null)
                {
                    var t = MakeChild<Text>("num", textSize, new Vector2(-2, -29));
                    t.Alignment = TextAnchor.MiddleRight;
                    t.FontSize = 18;
                    t.Font = GameDBData.Instance.bitmapFont;
                    t.RaycastTarget = false;
                    m_text = t;
                }
            }
            if (m_text.HorizontalOverflow != HorizontalWrapMode.Overflow)
                m_text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            return m_text;
        }
    }

    /// <summary>The caption above the icon, with an outline.</summary>
    public Text diplayText
    {
        get
        {
            if (m_displayText is { IsDestroyed: false })
                return m_displayText;
            m_displayText = ChildComponent<Text>("distext");
            if (m_displayText != null)
                return m_displayText;
            var t = MakeChild<Text>("distext", new Vector2(72, 26), new Vector2(0, 21));
            t.Font = ResourceManager.Instance.GetFont("simhei");
            t.FontSize = 18;
            t.RaycastTarget = false;
            t.SceneObject.AddComponent<OutlineEx>();
            return m_displayText = t;
        }
    }

    /// <summary>The badge layer; a made one asks for its texture-naming sprite "extbg".</summary>
    public RyItemboxImage exImage
    {
        get
        {
            if (m_exImage is { IsDestroyed: false })
                return m_exImage;
            m_exImage = ChildComponent<RyItemboxImage>("ext");
            if (m_exImage != null)
                return m_exImage;
            var layer = MakeChild<RyItemboxImage>("ext", new Vector2(68, 68), Vector2.Zero);
            m_exImage = layer;
            RequestExtBg(layer);
            return layer;
        }
    }

    private void RequestExtBg(RyItemboxImage layer) =>
        SpriteManager.Instance.GetSprite(layer, atlasName, "extbg", _onExtBg ??= OnExtBg, SpriteManager.UIAssetPath);

    private void OnExtBg(Sprite spr)
    {
        if (m_exImage is { IsDestroyed: false } layer)
            layer.Sprite = spr;
    }

    private Image FindOrMakeImage(string name, Vector2 size, Vector2? at)
    {
        if (ChildComponent<Image>(name) is { } found)
            return found;
        var image = MakeChild<Image>(name, size, at);
        image.RaycastTarget = false;
        return image;
    }

    private T? ChildComponent<T>(string name) where T : Component
    {
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.Name == name && child.SceneObject.GetComponent<T>() is { } c)
                return c;
        }
        return null;
    }

    private T MakeChild<T>(string name, Vector2 size, Vector2? at) where T : Component, new()
    {
        var obj = UiObjects.NewUiObject(name, null);
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(Transform, keepWorld: false);
        rt.SizeDelta = size;
        if (at is { } p)
            rt.AnchoredPosition = p;
        return obj.AddComponent<T>();
    }

    private static void EnsurePolygonEffect(Image image)
    {
        if (image.SceneObject.GetComponent<RyPolygonEffect>() == null)
            image.SceneObject.AddComponent<RyPolygonEffect>();
    }

    // ---- frame names ----

    private static readonly Dictionary<int, string> sAnimNames = [];

    /// <summary>Each (animation, frame) name is formatted once for the whole run.</summary>
    internal static string AnimFrameName(int animId, int frame)
    {
        var key = animId * 10000 + frame;
        if (!sAnimNames.TryGetValue(key, out var name))
        {
            name = string.Format(CultureInfo.InvariantCulture, "itemanim{0}_{1}", animId, frame);
            sAnimNames[key] = name;
        }
        return name;
    }

    internal static int AnimNamesCount => sAnimNames.Count;

    // ---- click ----

    /// <summary>The panel's own click handling when the slot is customised, else the tips.</summary>
    [HotFix(16)]
    public override void OnPointerClick(PointerEvent eventData)
    {
        if (m_doCustomedFunc)
        {
            base.OnPointerClick(eventData);
            return;
        }
        ShowTips(eventData);
    }

    /// <summary>Opens the item tips (unless blocked) and announces the click with the slot and the block flag.</summary>
    [HotFix(15)]
    public void ShowTips(PointerEvent? eventData)
    {
        if (m_itemwrapper?.item == null && m_itembase == null && m_luaItem == null)
            return;
        if (!IsBlockTips)
            WidgetSeams.OpenDialog?.Invoke(TipsDialogName);
        GameDataManager.Instance.MsgArrived(DataChangeType.ItemboxClick, this, IsBlockTips);
    }
}
