/*
 * Holds the state of an item slot and the steps that fill, show and empty it. SetItemInfo and
 * SetBaseInfo look up the item's row, load the icon through iconId, set the count and then let a
 * script add marks through ShowExInfo; SetLuaItem leaves the filling to a script. Sprites come
 * back through callbacks, which check that their target still exists. Clear returns a slot to its
 * empty look and runs before refills, so code that adds a visible element must reset it there too.
 * OnLateUpdate steps the frame animation while an animation id is set.
 */
using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The item slot: a clickable panel showing one item as its icon, count, frame animation, numbers, stars,
/// quality frame, cool-down mask, caption and a badge layer. It is filled from an inventory entry, a bare
/// item id or a script item; the scripts set the extra marks after each fill. Run-time slots come from one
/// pool over a shared template, and a click opens the item tips and announces itself on the data channel.
/// </summary>
[HotFix(13)]
public partial class RyItembox : RyPanel
{
    public const string IconPath = "ui_itemicons";
    public const string PoolName = "RyItembox";
    public const string TemplateName = "RyItembox";
    public const string PrefabPath = "ResourcesAB/UIPrefabs/itemboxprefab.prefab";
    public const string TipsDialogName = "ItemTipsDialog";

    private const float FrameSeconds = 0.2f;
    /// <summary>
    /// The largest count written out in full: 999998 stays as it is, 999999 becomes "99万" and
    /// 1234567 becomes "123万", as the division drops the remainder.
    /// </summary>
    private const int CountInTenThousands = 999998;

    /// <summary>
    /// Element fields may be null or refer to a destroyed object. The icon, anim, numText,
    /// diplayText, posicon and exImage getters then find or make a replacement; the star, quality,
    /// cool-down and number images have no such fallback, and code that uses them skips a missing
    /// one.
    /// </summary>
    public Image? m_icon;
    public Image? m_anim;
    public Text? m_text;
    public uint m_iconId;
    public RyItemboxImage? m_exImage;
    public emEquipPosition m_equipPos;
    public RyNumImage? m_strenNum;
    public Image? m_cdImage;
    public Text? m_cdText;
    public Text? m_displayText;
    public RyNumImage? m_zuhe;
    public RyImage? m_starImg;
    public RyImage? m_qualityImage;
    public Vector2 IconSize = new(50, 50);
    public Vector2 textSize = new(50, 22);
    public Vector2 runeposIconSize = new(26, 26);
    public Image? m_posicon;
    public string m_iconName = string.Empty;
    public string m_posiconName = string.Empty;
    public uint m_needNum;
    public int m_count;
    public int m_starNum;
    public bool hideBg;
    public int m_panelType = -99;
    public bool m_hideAnim;
    public float m_clickTime;
    public int m_animId;
    public int m_maxAnimCount = 5;
    public int m_animIndex;
    /// <summary>
    /// Game time at which the current animation loop began; 0 means that none has begun yet.
    /// </summary>
    public float m_lastupdate;
    public int m_icon_maxAnimCount = 8;
    public int icon_animIndex;
    public float icon_lastupdate;
    public uint m_itemId;
    public stItemWrapper? m_itemwrapper;
    public ItemBaseData? m_itembase;
    public bool isSelect;
    public bool numTextcolor;
    public bool bind;
    public int zuheLv;
    public bool qianghua;
    public bool zhufu;
    public bool showEquiped;
    /// <summary>
    /// When set, a click goes to the panel's own handling and ShowTips is not called. Push2Pool
    /// resets it, so the next user of the slot starts with the tips.
    /// </summary>
    public bool m_doCustomedFunc;
    public object? m_luaItem;
    /// <summary>
    /// Stops only the dialog; ShowTips still announces the click and passes this flag along.
    /// </summary>
    public bool IsBlockTips;

    /// <summary>
    /// Each callback is created on the first request and then reused, so repeated requests, above
    /// all the animation's, allocate no new delegate.
    /// </summary>
    private Action<Sprite>? _onIcon;
    private Action<Sprite>? _onAnimFrame;
    private Action<Sprite>? _onExtBg;

    public override string ComponentName => "RyItembox";

    // ---- properties ----

    public int count
    {
        get => m_count;
        set
        {
            m_count = value;
            // Counts below 2 show no number. They go through the field and not numText, whose
            // getter would make a text object just to blank it. m_count keeps the real value in
            // either case.
            if (value >= 2)
            {
                numText.Value = value > CountInTenThousands
                    ? (value / 10000).ToString(CultureInfo.InvariantCulture) + "万"
                    : value.ToString(CultureInfo.InvariantCulture);
            }
            else if (m_text is { IsDestroyed: false } t)
            {
                t.Value = string.Empty;
            }
        }
    }

    public uint needNum
    {
        get => m_needNum;
        set
        {
            if (m_needNum == value)
                return;
            m_needNum = value;
            ShowExInfo();
        }
    }

    /// <summary>A different id, or an icon still without a sprite, renames and reloads the icon.</summary>
    public uint iconId
    {
        get => m_iconId;
        set
        {
            // Clear removes the sprite and sets the id to 0, so refilling with the same item gets
            // past this check. Reading icon may create the image.
            if (m_iconId == value && icon.Sprite != null)
                return;
            m_iconId = value;
            m_iconName = "icon_" + value.ToString(CultureInfo.InvariantCulture);
            LoadSpriteInternal();
        }
    }

    public string iconName
    {
        get
        {
            // A name stored by iconId wins; the row's icon number serves only while no name is
            // stored, and the result is then kept.
            if (string.IsNullOrEmpty(m_iconName) && m_itembase != null)
                m_iconName = "icon_" + m_itembase.icon.ToString(CultureInfo.InvariantCulture);
            return m_iconName;
        }
    }

    /// <summary>The star strip, 12 units per star; none hides it.</summary>
    public int starNum
    {
        get => m_starNum;
        set
        {
            m_starNum = value;
            // Without a strip the number is only remembered. Three stars make the strip 36 units
            // wide, and its height is left alone.
            if (m_starImg is not { IsDestroyed: false } star)
                return;
            if (value <= 0)
            {
                star.SetVisible(false);
                return;
            }
            star.SetVisible(true);
            var rt = star.RectTransform;
            rt.SizeDelta = new Vector2(12f * value, rt.SizeDelta.Y);
        }
    }

    public bool hideAnim
    {
        get => m_hideAnim;
        set
        {
            if (m_hideAnim == value)
                return;
            m_hideAnim = value;
            // The getter makes the layer if there is none, so even hiding it may create it. Active
            // equal to value means the layer is in the wrong state: hiding (true) an active layer
            // (true) switches it off.
            var layer = anim;
            if (layer.SceneObject.ActiveSelf == value)
                layer.SceneObject.SetActive(!value);
        }
    }

    public override string atlasName
    {
        get
        {
            // The default is stored in the panel's property, not just returned, so code that reads
            // the property afterwards sees it too.
            if (string.IsNullOrEmpty(m_property.m_atlasName))
                m_property.m_atlasName = IconPath;
            return m_property.m_atlasName;
        }
        set => base.atlasName = value;
    }

    /// <summary>"" while the slot hides its background, both ways.</summary>
    public override string picName
    {
        get => hideBg ? string.Empty : base.picName;
        // A name assigned while the background is hidden is replaced by an empty one, so clearing
        // hideBg later does not bring it back; it has to be assigned again.
        set => base.picName = hideBg ? string.Empty : value;
    }

    public string itemname => m_itembase?.name ?? string.Empty;

    public uint itemId
    {
        get => m_itembase?.id ?? 0;
        set => m_itemId = value;
    }

    public ItemBaseData? itembase => m_itembase;

    public stItemWrapper? itemwrapper
    {
        get => m_itemwrapper;
        set => m_itemwrapper = value;
    }

    public stItem? item => m_itemwrapper?.item;

    public Text? text
    {
        get => m_text;
        set => m_text = value;
    }

    public Image? cdImage => m_cdImage;

    public Text? cdText => m_cdText;

    public RyNumImage? strenNum => m_strenNum;

    public RyNumImage? zuhe => m_zuhe;

    public emEquipPosition equipPos
    {
        get => m_equipPos;
        set => m_equipPos = value;
    }

    public int panelType
    {
        get => m_panelType;
        set => m_panelType = value;
    }

    public string posiconName
    {
        get => m_posiconName;
        set => m_posiconName = value ?? string.Empty;
    }

    public float clickTime
    {
        get => m_clickTime;
        set => m_clickTime = value;
    }

    public int animId
    {
        get => m_animId;
        set => m_animId = value;
    }

    public int maxAnimCount
    {
        get => m_maxAnimCount;
        set => m_maxAnimCount = value;
    }

    public int animIndex
    {
        get => m_animIndex;
        set => m_animIndex = value;
    }

    public float lastupdate
    {
        get => m_lastupdate;
        set => m_lastupdate = value;
    }

    public int icon_maxAnimCount
    {
        get => m_icon_maxAnimCount;
        set => m_icon_maxAnimCount = value;
    }

    public bool doCustomedFunc
    {
        get => m_doCustomedFunc;
        set => m_doCustomedFunc = value;
    }

    public object? luaItem
    {
        get => m_luaItem;
        set => m_luaItem = value;
    }

    public static float bagTipsPosX { get; set; }

    // ---- filling ----

    [HotFix(12)]
    public void SetBaseInfo(uint baseId, int count, bool bind, bool isClear)
    {
        // An id without a row empties the slot whichever way isClear is set: here beforehand, or
        // in the last branch. Pass false when the slot was just cleared and holds a wrapper that
        // must survive, as SetItemInfo does.
        if (isClear)
            Clear();
        m_itembase = GameDBData.Instance.GetItemBase(baseId);
        if (m_itembase != null)
        {
            iconId = m_itembase.icon;
            this.count = count;
            this.bind = bind;
            // Runs last, so that the script finds the row, icon id, count and bind state already
            // in place.
            ShowExInfo();
        }
        else if (!isClear)
        {
            Clear();
        }
    }

    /// <summary>An entry without a record or item id, or whose id has no row, leaves the slot empty.</summary>
    [HotFix(7)]
    public void SetItemInfo(stItemWrapper? wrapper)
    {
        Clear();
        if (wrapper?.item is not { baseId: not 0 } record)
            return;
        // Set after Clear, which would drop it, and before SetBaseInfo, so that the script called
        // from there can read the entry.
        m_itemwrapper = wrapper;
        SetBaseInfo(record.baseId, record.count, record.binding, false);
        // Without a row, SetBaseInfo has already cleared the slot, wrapper included. Below, the
        // tint is written in both cases because Clear does not reset it, and a reused slot would
        // otherwise stay red.
        if (m_itembase == null)
            return;
        // A pet that is not out is marked red.
        icon.Color = record.petid != 0 && record.petstatus == 0 ? Color.Red : Color.White;
    }

    /// <summary>
    /// The script receives the slot and not the item, so m_luaItem has to be set before the call.
    /// Clear comes first to remove what the previous item showed.
    /// </summary>
    [HotFix(13)]
    public void SetLuaItem(object? item)
    {
        Clear();
        m_luaItem = item;
        LuaEngine.Instance.CallVoidLuaFunction("GameLuaEngine.SetLuaItem", this);
    }

    /// <summary>
    /// Does nothing without an item row, so a change of needNum on an empty slot is stored but
    /// calls no script.
    /// </summary>
    [HotFix(14)]
    public void ShowExInfo()
    {
        if (m_itembase != null)
            LuaEngine.Instance.CallVoidLuaFunction("GameLuaEngine.CheckItemboxInfo", this);
    }

    /// <summary>
    /// Needs both the inventory record and its row; a slot filled from a bare id has no wrapper and
    /// answers false.
    /// </summary>
    [HotFix(8)]
    public bool HasItem() => m_itemwrapper?.item != null && m_itembase != null;

    /// <summary>Empties every element in a fixed order; a script item stays referenced and fetched badge sprites stay cached.</summary>
    [HotFix(9)]
    public void Clear()
    {
        // Plain values such as m_count, m_needNum, m_starNum, bind and isSelect are not reset
        // here, so a fill that depends on one must set it. The zero animation id stops
        // OnLateUpdate from asking for more frames.
        m_iconId = 0;
        m_animId = 0;
        m_clickTime = 0f;
        m_itemwrapper = null;
        m_itembase = null;
        picName = string.Empty;
        // Elements are reached through their fields so that clearing does not create the ones this
        // slot never used.
        if (m_icon is { IsDestroyed: false } i)
        {
            i.Sprite = null;
            RyEngineUtils.CheckSprite(i, false);
        }
        if (m_posicon is { IsDestroyed: false } p)
        {
            p.Sprite = null;
            RyEngineUtils.CheckSprite(p, false);
        }
        if (m_text is { IsDestroyed: false } t)
            t.Value = string.Empty;
        if (m_exImage is { IsDestroyed: false } ext)
            ext.SetExtInfo(false, 0, false, false, 0, false, false, false);
        if (m_anim is { IsDestroyed: false } a)
        {
            a.Sprite = null;
            RyEngineUtils.CheckSprite(a, false);
        }
        if (m_strenNum is { IsDestroyed: false } sn)
            sn.SetVisible(false);
        if (m_displayText is { IsDestroyed: false } dt)
            dt.Value = string.Empty;
        // Here the getter is used on purpose of its effect: it makes the badge layer if the slot
        // has none, so every cleared slot has one.
        var layer = exImage;
        layer.SetIconFlagsprite(null);
        layer.SetSelected(false);
        layer.SetActiveState(false);
        ShowCDImage(false);
        if (m_zuhe is { IsDestroyed: false } z)
            z.SetVisible(false);
        if (m_starImg is { IsDestroyed: false } star)
            star.SetVisible(false);
        if (m_qualityImage is { IsDestroyed: false } q)
            q.SetVisible(false);
    }

    /// <summary>The slot as the image under the finger while item <paramref name="baseId"/> is dragged: no count, no animation, no badges.</summary>
    [HotFix(11)]
    public void SetDragInfo(uint baseId)
    {
        dragBaseId = baseId;
        // The script run by this fill may add marks, so the background, animation and badges are
        // set after it. A count of 1 keeps the number blank. Clear does not undo hideAnim, so a
        // later use that wants the animation must switch it back on.
        SetBaseInfo(baseId, 1, false, true);
        picName = "none";
        hideAnim = true;
        exImage.SetExtInfo(false, 0, false, false, 0, false, false, false);
    }

    // ---- display ----

    [HotFix(10)]
    public void SetSelect(bool boshow)
    {
        isSelect = boshow;
        exImage.SetSelected(boshow);
    }

    /// <summary>
    /// Switches the mask only when its state differs; a slot without a mask ignores the call.
    /// </summary>
    [HotFix(3)]
    public void ShowCDImage(bool value)
    {
        if (m_cdImage is { IsDestroyed: false } cd && cd.SceneObject.ActiveSelf != value)
            cd.SceneObject.SetActive(value);
    }

    /// <summary>
    /// Leaves m_iconId alone, so assigning that same id afterwards does not reload the icon while
    /// this sprite is set.
    /// </summary>
    [HotFix(4)]
    public void SetIconSprite(Sprite? spr) => icon.Sprite = spr;

    /// <summary>
    /// Writes the text but not m_count; the next assignment to count replaces it.
    /// </summary>
    [HotFix(5)]
    public void setExtNumValue(string txt) => numText.Value = txt ?? string.Empty;

    /// <summary>Grays the icon through the shared gray material, then the slot background through the panel.</summary>
    [HotFix(22)]
    public override void SetGray(bool gray)
    {
        icon.Material = (gray ? RyEngineUtils.GrayMaterial : null)!;
        base.SetGray(gray);
    }

    [HotFix(23)]
    public void SetZuhe(int zuheLv)
    {
        // The level is kept even when there is no number image. At 0 or below the image is hidden,
        // though its number is still written.
        this.zuheLv = zuheLv;
        if (m_zuhe is not { IsDestroyed: false } z)
            return;
        z.SetVisible(zuheLv > 0);
        z.numText = zuheLv.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Replaced elements are only let go, not destroyed. A null icon, anim, text or ext is found or
    /// made on next use, while a null zuhe leaves the slot without that number.
    /// </summary>
    [HotFix(20)]
    public void SetItemboxImages(Image? icon, Image? anim, Text? text, RyItemboxImage? ext, RyNumImage? zuhe)
    {
        m_icon = icon;
        m_anim = anim;
        m_text = text;
        m_exImage = ext;
        m_zuhe = zuhe;
    }

    [HotFix(21)]
    public void SetExtImage(RyItemboxImage? ext) => m_exImage = ext;

    // ---- icon ----

    /// <summary>Asks for the icon with the slot as the atlas's user; a missing "icon_" sprite arrives as the atlas's "icon_0".</summary>
    [HotFix(6)]
    public void LoadSpriteInternal()
    {
        var name = iconName;
        var atlas = atlasName;
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(atlas))
            return;
        SpriteManager.Instance.GetSprite((Image)this, atlas, name, _onIcon ??= OnIconArrived, SpriteManager.UIAssetPath);
    }

    private void OnIconArrived(Sprite spr)
    {
        // Checked first because the icon getter could otherwise try to build a child under a
        // destroyed slot.
        if (IsDestroyed)
            return;
        var i = icon;
        i.Sprite = spr;
        if (!i.SceneObject.ActiveSelf)
            i.SceneObject.SetActive(true);
        i.SetNativeSize();
        RyEngineUtils.CheckSprite(i, false);
        var size = spr.Rect.Size;
        // The comparison is exact: a 62 by 62 sprite is centred, while a 50 by 62 one has its
        // pivot worked out against the 62 by 62 size.
        if (size == IconNativeSize)
            i.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        else
            RyEngineUtils.SetPivotSmart(i.RectTransform, IconNativeSize, spr);
    }

    /// <summary>Icons drawn for the slot are this size; other sizes take their own pivot.</summary>
    private static readonly Vector2 IconNativeSize = new(62, 62);

    // ---- steps ----

    [HotFix(2)]
    protected override void OnStart()
    {
        base.OnStart();
        icon.Transform.LocalScale = Vector3.One;
        var layer = exImage;
        // A layer made by the getter has already asked for its sprite; this covers one that came
        // with the template or whose sprite has not arrived. The size below matches that of a made
        // layer.
        if (layer.ActiveSprite == null)
            RequestExtBg(layer);
        if (!layer.SceneObject.ActiveSelf)
            layer.SceneObject.SetActive(true);
        layer.RectTransform.SizeDelta = new Vector2(68, 68);
    }

    /// <summary>Frame animation: one frame per 0.2 s of game time, restarting after the last index.</summary>
    [HotFix(1)]
    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (m_animId < 1 || m_maxAnimCount < 2)
            return;
        var now = HostTime.Time;
        if (m_lastupdate == 0f)
            m_lastupdate = now;
        // Rounds to the nearest frame: 0.25 s gives 1.25 and frame 1, 0.35 s gives 1.75 and frame
        // 2. The check below then lets each index request its sprite once.
        var k = (int)Math.Round((now - m_lastupdate) / FrameSeconds, MidpointRounding.ToEven);
        if (k <= m_animIndex)
            return;
        m_animIndex = k;
        // With 5 frames, indices 1 to 4 are requested and 5 restarts the loop. The restart
        // requests nothing, so the last picture stays until frame 1 is due. A start time left from
        // an earlier item usually ends here too, which begins the new animation afresh.
        if (k >= m_maxAnimCount)
        {
            m_animIndex = 0;
            m_lastupdate = now;
            return;
        }
        var name = AnimFrameName(m_animId, k);
        var layer = anim;
        SpriteManager.Instance.GetSprite(layer, atlasName, name, _onAnimFrame ??= OnAnimFrame, SpriteManager.UIAssetPath);
    }

    private void OnAnimFrame(Sprite spr)
    {
        // Uses the field, not the getter, so a frame that arrives after the layer was destroyed is
        // dropped instead of creating a new layer.
        if (m_anim is not { IsDestroyed: false } a)
            return;
        a.Sprite = spr;
        RyEngineUtils.CheckSprite(a, false);
    }
}
