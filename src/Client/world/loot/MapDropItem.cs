/*
 * Ties a ground item's picture to the rules for picking it. MapDropItemManager fills a new item
 * through InitMsg and then calls Init; a repeated add message runs InitMsg alone. After Init,
 * Update tests once a second whether the hero may range-pick, and SendPickItemCmd asks the server
 * and notes the id with the manager. When the server then removes the item, the manager finds that
 * id and calls FlyToOwner instead of despawning at once. The pair _isMarkRangePick and
 * markRangePickTime keeps requests from piling up while one is awaiting its answer.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// An item the server put on the ground. It shows the item's icon on the drop model, knows who may pick it
/// before its free-pick time, picks itself up when the hero stands near it and the scripts allow it, and flies
/// to its owner when the server removes it after such a pick.
/// </summary>
[HotFix(57)]
public partial class MapDropItem : VisualObject, IMapDropItem, IDropItemObject, ILootFlightOwner
{
    public const uint DropModelId = 80000;
    public const string IconAtlas = "ui_itemicons";
    public const string IconFolder = "ResourcesAB/UISprites/";

    private const float PickFlagDelay = 2f;
    private const float RangeCheckInterval = 1f;
    private const float RangePickTimeout = 1.5f;
    /// <summary>
    /// Compared with a squared distance, which spares the root: 25 stands for 5 units.
    /// </summary>
    private const float PickRangeSquared = 25f;

    public int itemBaseId;
    public uint pickTime;
    public long ownerid;
    public long groupid;
    public long guildid;
#pragma warning disable IDE1006 // the names the scripts know
    public ItemBaseData? _baseItem;
    public bool _isMarkRangePick;
#pragma warning restore IDE1006
    public bool m_bCanPick;
    public uint m_pickObjId;
    public bool isActivePick;
    public SpriteRenderer? icon;
    public byte m_dropOwnType;
    public float markRangePickTime;
    public float fUpdateRangePickTimer;

    private readonly Action _update;

    public MapDropItem() => _update = Update;

    public uint objId => TempID;

    public override VisualObjType VType => VisualObjType.DROP_ITEM;

    public override int VLayerMask => Layers.IndexOf("DropItem");

    /// <summary>
    /// An id of zero or below has no row and is not looked up, which also keeps a negative id out
    /// of the cast to uint.
    /// </summary>
    public ItemBaseData? baseItem => _baseItem ??= itemBaseId > 0 ? GameDBData.Instance.GetItemBase((uint)itemBaseId) : null;

    public bool CanPick => m_bCanPick;

    public uint PickObjId => m_pickObjId;

    public SpriteRenderer? ItemIcon => icon;

    public bool IsMarkRangePick => _isMarkRangePick;

    public long OwnerId => ownerid;

    /// <summary>From the free-pick time on anyone may pick; before it the owner rule decides.</summary>
    public bool IsCanPick
    {
        get
        {
            if (EngineTimer.getTimer() >= pickTime)
                return true;
            long hero = UserInfo.Instance.m_uTempID;
            switch ((emDropOwnType)m_dropOwnType)
            {
                case emDropOwnType.SELF:
                    return ownerid == hero;
                case emDropOwnType.GROUP:
                    // Zero means no group here: without the test, a hero with group id 0 would
                    // match an item with group id 0. With no hero the comparison with null is
                    // false. The guild case works the same way.
                    return ownerid == hero || (groupid != 0 && groupid == MainPlayer.Existing?.groupId);
                case emDropOwnType.GUILD:
                    return ownerid == hero || (guildid != 0 && guildid == MainPlayer.Existing?.guildId);
                default:
                    return true;
            }
        }
    }

    [HotFix(1)]
    public override void InitMsg(stMapAddObject msg)
    {
        base.InitMsg(msg);
        // Any other map message only reaches the base; the item's own fields keep their values.
        if (msg is not stMapAddItem add)
            return;
        TempID = add.objId;
        itemBaseId = add.itemBaseId;
        _baseItem = null;
        Name = baseItem?.showName ?? string.Empty;
        // The message gives a time span, stored as a moment on the EngineTimer clock: 5000
        // received at 10000 becomes 15000. A repeated message starts the span anew.
        pickTime = unchecked(add.keepTime + EngineTimer.getTimer());
        curPos = add.pos?.Value ?? Vector3.Zero;
        // An item already shown moves at once when its message is repeated; without a scene object
        // only curPos is set.
        if (gameObject != null)
            Position = RyEngineUtils.toNavMeshPoint(curPos);
        ownerid = add.ownerid;
        groupid = add.groupid;
        guildid = add.guildid;
        m_dropOwnType = add.dropOwnType;
    }

    [HotFix(2)]
    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        if (gameObject is { } g)
            RyEngineUtils.setLayerInChildren(g, VLayerMask, false, -1);
        m_bCanPick = false;
        isActivePick = false;
        NodeEvent.Instance.StartCoroutineNoNode(ResetPickFlag, PickFlagDelay);
        // Cleared before the question below, because IsCanRangePick turns down an item whose mark
        // has not timed out.
        _isMarkRangePick = false;
        if (IsCanRangePick())
        {
            _isMarkRangePick = true;
            var delay = 0.8f + (float)(WorldRandom.NextDouble() * 0.45);
            // The mark is stamped with the moment of sending, 0.8 to 1.25 seconds ahead, so the
            // checks in Update cannot send a second request meanwhile. Init at 10 with a delay of
            // 1 gives 11, and the mark holds until 12.5.
            markRangePickTime = HostTime.Time + delay;
            NodeEvent.Instance.StartCoroutineNoNode(SendPickItemCmd, delay);
        }
        AddUpdateEvent();
    }

    [HotFix(3)]
    public override void OnAvatarLoaded(SceneObject? model, object[] args)
    {
        base.OnAvatarLoaded(model, args);
        if (IsDespawned || model == null)
            return;
        CreatureEvents.OnChanged(this, CreatureChange.ModelLoaded);
        // Inactive children are searched too, since SetIconRes switches the icon's object on only
        // once its sprite is there.
        icon = model.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (icon != null && baseItem is { } row)
            SetIconRes(row.icon);
        DropEffec();
    }

    [HotFix(4)]
    public void SetIconRes(uint iconId)
    {
        if (IsDespawned || icon is not { } holder)
            return;
        SpriteManager.Instance.GetSprite((object)holder, IconAtlas, IconName(iconId), sprite =>
        {
            if (holder.IsDestroyed)
                return;
            holder.Sprite = sprite;
            holder.SceneObject.SetActive(true);
        }, IconFolder);
    }

    /// <summary>The atlas name of an item icon.</summary>
    public static string IconName(uint iconId) => "icon_" + iconId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [HotFix(5)]
    public void SetIconCameraPos() => DropIcons.FaceCamera(icon);

    private ILootFlightOwner Flights => this;

    [HotFix(7)]
    public void DropEffec() => Flights.Flight().DropEffec();

    [HotFix(8)]
    public void MoveToObj() => Flights.Flight().MoveToObj();

    [HotFix(9)]
    public void ResetPickFlag() => m_bCanPick = true;

    /// <summary>
    /// More than a question: it also clears a mark that has timed out, which lets an unanswered
    /// pick be tried again. The scripts come last, so they are asked only for items in range that
    /// the hero may pick and has room for.
    /// </summary>
    public bool IsCanRangePick()
    {
        if (!IsCanPick || GameDataManager.Instance.packageData.IsBagFull())
            return false;
        if (_isMarkRangePick)
        {
            if (!IsMarkRangePickTimeOut())
                return false;
            _isMarkRangePick = false;
        }
        return InPickRange() && LuaHelper.CheckRangePickSetting() && LuaHelper.CheckItemPickSetting(this);
    }

    public bool IsMarkRangePickTimeOut() => HostTime.Time - markRangePickTime > RangePickTimeout;

    /// <summary>Within 5 units of the hero over the ground; height does not count.</summary>
    public bool InPickRange() =>
        MainPlayer.Existing is { IsDespawned: false } hero && CommonFunc.V3SqrDistance2D(hero.Position, Position) <= PickRangeSquared;

    public void AddUpdateEvent()
    {
        // Starts from zero, so the first check comes a full interval after the hook is added.
        fUpdateRangePickTimer = 0f;
        NodeEvent.Instance.AddUpdate(_update);
    }

    public void RemoveUpdateEvent() => NodeEvent.Instance.RemoveUpdate(_update);

    public void UpdateRangePick()
    {
        if (!IsCanRangePick())
            return;
        // Marked before sending, so the next checks wait until the request has gone unanswered for
        // more than 1.5 seconds.
        _isMarkRangePick = true;
        SendPickItemCmd();
    }

    public void SendPickItemCmd()
    {
        // Init also calls this after a delay, by which time the item may be gone.
        if (IsDespawned)
            return;
        markRangePickTime = HostTime.Time;
        doClientPackageCmd.SendPickItem(TempID);
        // The noted id is what makes the manager's RemoveItem choose the flight over an immediate
        // despawn.
        MapDropItemManager.Instance.AddPlayerRangePickItem(TempID);
    }

    public void FlyToOwner()
    {
        // Only the low 32 bits of the owner id are kept. It is set before the flight starts, so
        // the target is in place by then.
        m_pickObjId = unchecked((uint)ownerid);
        MoveToObj();
        // Stops the range checks, so an item in flight sends no further pick requests.
        RemoveUpdateEvent();
    }

    public override void Update()
    {
        fUpdateRangePickTimer += HostTime.DeltaTime;
        if (fUpdateRangePickTimer < RangeCheckInterval)
            return;
        // The surplus is dropped, not carried over, so one long frame leads to a single check.
        fUpdateRangePickTimer = 0f;
        UpdateRangePick();
    }

    [HotFix(10)]
    public override void OnDespawn()
    {
        base.OnDespawn();
        // Without this the frame loop would go on calling Update on an item that is gone.
        RemoveUpdateEvent();
        Flights.EndFlight();
    }

    /// <summary>A tap walks the hero to the item and picks it up.</summary>
    [HotFix(11)]
    public override void OnClick()
    {
        base.OnClick();
        MapDropItemManager.Instance.PickItem(this);
    }

    [HotFix(12)]
    public override uint GetAvatarMainId() => DropModelId;
}
