/*
 * Gives the hero's new loot a short life on the ground that exists on the client alone.
 * MapDropItemManager calls InitMsg to fill the item from the bag notice, sets TempID, then calls
 * Init, which starts the wait and hooks Update into the frame loop. When the model arrives,
 * OnAvatarLoaded adds effect and icon and starts the hop. Update counts the wait down and hands
 * over to FlyToOwner, and OnDespawn gives back what the item still holds.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A show copy of an item the hero got as a monster drop: it lands a few units from the hero with its icon and
/// drop effect, waits a moment and flies into the hero. The server never hears of it.
/// </summary>
[HotFix(65)]
public partial class MapDropFakeItem : VisualObject, IDropItemObject, ILootFlightOwner
{
    public uint itemBaseId;
#pragma warning disable IDE1006 // the names the scripts know
    public ItemBaseData? _baseItem;
#pragma warning restore IDE1006
    public SpriteRenderer? icon;
    public EffectComponent? m_effect;
    public uint m_dropEffectId;
    public float fWaitPickTime;

    /// <summary>
    /// Held once, so that adding and removing the frame hook pass the same delegate.
    /// </summary>
    private readonly Action _update;

    public MapDropFakeItem() => _update = Update;

    public override VisualObjType VType => VisualObjType.DROP_ITEM;

    public override int VLayerMask => Layers.IndexOf("DropItem");

    /// <summary>
    /// Looked up on first use and kept. A missing row is not remembered, so each later read looks
    /// again.
    /// </summary>
    public ItemBaseData? baseItem => _baseItem ??= GameDBData.Instance.GetItemBase(itemBaseId);

    public SpriteRenderer? ItemIcon
    {
        [HotFix(19)]
        get => icon;
    }

    /// <summary>Reads a bag notice; the show item stands a few units from the hero.</summary>
    [HotFix(1)]
    public void InitMsg(stItemAddOrUpdate msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        // A bag notice is no map message, so the base gets a blank one and the lines below fill in
        // the item.
        base.InitMsg(new stMapAddObject());
        itemBaseId = msg.item.baseId;
        // Must be emptied before Name reads baseItem, or a reused item would keep its former row.
        _baseItem = null;
        Name = baseItem?.showName ?? string.Empty;
        curPos = GenerateItemPos();
        m_dropEffectId = baseItem?.dropeffect ?? 0;
    }

    /// <summary>A point 2 to 3 units from the hero in a random direction, at the hero's height.</summary>
    [HotFix(2)]
    public Vector3 GenerateItemPos()
    {
        var hero = MainPlayer.Existing?.Position ?? Vector3.Zero;
        Vector2 n;
        // Draws again outside the unit circle, since the square's corners would favour diagonals,
        // and near zero, where no direction exists. A draw of (0.3, 0.4) has squared length 0.25
        // and is kept; it normalizes to (0.6, 0.8), and with r = 2.5 the offset is 1.5 along X and
        // 2 along Z.
        do
            n = new Vector2((float)(WorldRandom.NextDouble() * 2 - 1), (float)(WorldRandom.NextDouble() * 2 - 1));
        while (n.LengthSquared() is > 1f or < 1e-8f);
        n = Vector2.Normalize(n);
        var r = 2f + (float)WorldRandom.NextDouble();
        return hero + new Vector3(n.X * r, 0f, n.Y * r);
    }

    [HotFix(3)]
    public override void Init(bool bAutoLoadAvatar)
    {
        needLoadHud = false;
        base.Init(bAutoLoadAvatar);
        if (gameObject is { } g)
            RyEngineUtils.setLayerInChildren(g, VLayerMask, false, -1);
        // The wait is 1.2 to 1.8 seconds, so items dropped together do not all leave at once.
        fWaitPickTime = 1.2f + (float)(WorldRandom.NextDouble() * 0.6);
        AddUpdateEvent();
    }

    [HotFix(4)]
    public void AddUpdateEvent() => NodeEvent.Instance.AddUpdate(_update);

    [HotFix(5)]
    public void RemoveUpdateEvent() => NodeEvent.Instance.RemoveUpdate(_update);

    [HotFix(6)]
    public override void OnAvatarLoaded(SceneObject? model, object[] args)
    {
        base.OnAvatarLoaded(model, args);
        // The model can arrive after the item is gone; nothing may be attached then.
        if (IsDespawned || model == null)
            return;
        if (m_dropEffectId != 0)
            GamePoolManager.Instance.SpawnPrefab(ResourcePoolType.SkillEffect, m_dropEffectId, OnEffectLoaded);
        icon = model.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (icon != null && baseItem is { } row)
            SetIconRes(row.icon);
        DropEffec();
    }

    private void OnEffectLoaded(SceneObject? effect, object[] args)
    {
        if (effect == null)
            return;
        var component = effect.GetComponent<EffectComponent>();
        if (component == null || IsDespawned || gameObject is not { } g)
        {
            // An effect that comes too late, or lacks its component, goes straight back to the
            // pool, because OnDespawn only returns the one held in m_effect.
            GamePoolManager.Instance.DespawnPrefab(ResourcePoolType.SkillEffect, effect.Transform);
            return;
        }
        m_effect = component;
        effect.Transform.SetParent(g.Transform, keepWorld: false);
    }

    [HotFix(7)]
    public void SetIconRes(uint iconId)
    {
        if (IsDespawned || icon is not { } holder)
            return;
        // The callback works on the captured renderer, not on the icon field, and checks it again
        // because it may be destroyed before the sprite comes.
        SpriteManager.Instance.GetSprite((object)holder, MapDropItem.IconAtlas, MapDropItem.IconName(iconId), sprite =>
        {
            if (holder.IsDestroyed)
                return;
            holder.Sprite = sprite;
            holder.SceneObject.SetActive(true);
        }, MapDropItem.IconFolder);
    }

    [HotFix(8)]
    public void SetIconCameraPos() => DropIcons.FaceCamera(icon);

    private ILootFlightOwner Flights => this;

    [HotFix(10)]
    public void DropEffec() => Flights.Flight().DropEffec();

    [HotFix(11)]
    public void MoveToObj() => Flights.Flight().MoveToObj();

    [HotFix(12)]
    public override void OnDespawn()
    {
        base.OnDespawn();
        RemoveUpdateEvent();
        Flights.EndFlight();
        if (m_effect != null)
        {
            // A destroyed effect is not handed to the pool; the reference is dropped either way.
            if (!m_effect.IsDestroyed)
                GamePoolManager.Instance.DespawnPrefab(ResourcePoolType.SkillEffect, m_effect.Transform);
            m_effect = null;
        }
    }

    /// <summary>Show items cannot be tapped.</summary>
    [HotFix(13)]
    public override void OnClick()
    {
    }

    [HotFix(14)]
    public override uint GetAvatarMainId() => MapDropItem.DropModelId;

    [HotFix(15)]
    public void FlyToOwner()
    {
        MoveToObj();
        // The wait stays at or below zero from here on, so a hook left in place would start the
        // flight again every frame.
        RemoveUpdateEvent();
    }

    [HotFix(16)]
    public override void Update()
    {
        fWaitPickTime -= HostTime.DeltaTime;
        if (fWaitPickTime <= 0f)
            FlyToOwner();
    }
}
