using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A character that looks like a player (the hero, another player, a stall keeper, a display model): its look
/// record, guild, team, PK and camp data, its display switches and the idle random action.
/// </summary>
[HotFix(59)]
public partial class PlayerBase : CreatureBase, IPlayerBase
{
    /// <summary>The body every dress without a resource row falls back to.</summary>
    public const uint FallbackDressResource = 141004000;

    private const int IdleDelayMin = 10000;
    private const int IdleDelayMax = 19999;

    public string guildName = string.Empty;
    public long guildId;
    public byte guildPower;
    public long groupId;
    public bool isGroupMaster;
    public int PetID;
    public string PetName = string.Empty;
    public long PlayerOnlyId;
    public byte commandLvl;
    public ushort doublekillcnt;
    public ushort pkLvl;
    public string allianceName = string.Empty;
    public uint battlecamp;
    public uint combatIndex;
    public uint weaponEffectid_l;
    public uint weaponEffectid_r;
    public uint battlescore;
    public stSelectPlayerFeature feature = new();
    public bool m_showStrenEffect = true;
    public bool m_showKungfuEffect = true;
    public bool m_showWuXunEffect = true;
    public bool m_showTitle = true;
    public bool m_showWing = true;
    public bool m_showNameHud = true;
    public uint m_resMainId;
    public Timer? broadcastTimer;

    public long OnlyID => PlayerOnlyId;

    public override int Job => feature.job;

    public byte job => feature.job;

    public override int Sex => feature.sex;

    public byte sex => feature.sex;

    public override byte sect => feature.sect;

    public uint Hair => feature.hair;

    public override uint DressId => feature.dressId;

    public stSelectPlayerFeature PlayerFeature => feature;

    public override bool IsWeaponed => feature != null && (feature.weapon != 0 || feature.weaponleft != 0);

    public override int VLayerMask => Layers.IndexOf("Player");

    public bool showStrenEffect
    {
        get => m_showStrenEffect;
        set
        {
            if (m_showStrenEffect == value)
                return;
            m_showStrenEffect = value;
            ShowEffect();
        }
    }

    public bool showKungfuEffect
    {
        get => m_showKungfuEffect;
        set => m_showKungfuEffect = value;
    }

    public bool showWuXunEffect
    {
        get => m_showWuXunEffect;
        set => m_showWuXunEffect = value;
    }

    public bool showTiltle
    {
        get => m_showTitle;
        set
        {
            if (m_showTitle == value)
                return;
            m_showTitle = value;
            CreatureEvents.OnChanged(this, CreatureChange.TitleShown);
        }
    }

    public bool showWing
    {
        get => m_showWing;
        set
        {
            if (m_showWing == value)
                return;
            m_showWing = value;
            ComCenter?.SetPartVisible(AvatorPartType.WingPart, value);
        }
    }

    public bool showNameHud
    {
        get => m_showNameHud;
        set
        {
            if (m_showNameHud == value)
                return;
            m_showNameHud = value;
            CreatureEvents.OnPlateShownChanged(this, value);
        }
    }

    /// <summary>In the hero's group; never without a hero or a group.</summary>
    public override bool IsSameTeam => groupId != 0 && MainPlayer.Existing is { } hero && hero.groupId == groupId;

    /// <summary>In the hero's guild; never without a hero or a guild.</summary>
    public override bool IsSameGuild => guildId != 0 && MainPlayer.Existing is { } hero && hero.guildId == guildId;

    /// <summary>1 without a capsule; else the capsule's height at the body's scale, plus the mount's offset.</summary>
    public override float Height
    {
        get
        {
            if (capsuleCollider is not { } capsule)
                return 1f;
            if (feature == null)
                return base.Height;
            return capsule.Height * feature.bodyScale + HeightOffset;
        }
    }

    /// <summary>Reads an add-player message (the look record is taken, not copied); any other message is not read.</summary>
    [HotFix(16)]
    public override void InitMsg(stMapAddObject msg)
    {
        if (msg is stMapAddPlayer add)
        {
            TempID = add.objid;
            angle = add.angle;
            if (add.curPos != null)
                curPos = add.curPos.Value;
            Name = add.selfName ?? string.Empty;
            lifeState = add.lifeState;
            level = add.level;
            nowHP = add.nowHP;
            maxHP = add.maxHP;
            nowMP = add.nowMP;
            maxMP = add.maxMP;
            guildName = add.guildName ?? string.Empty;
            guildId = add.guildId;
            guildPower = add.guildPower;
            groupId = add.groupId;
            isGroupMaster = add.isGroupMaster;
            PlayerOnlyId = add.playerOnlyId;
            if (add.feature is { } look)
                TakeLook(look);
        }
        base.InitMsg(msg);
    }

    /// <summary>The look fields of a player's full look, the look record itself taken by reference.</summary>
    protected void TakeLook(stPlayerFeature look)
    {
        ArgumentNullException.ThrowIfNull(look);
        creatureType = (emMapObjType)look.creaturetype;
        if (look.featureData != null)
            feature = look.featureData;
        AllFeature = look.allfeature;
        commandLvl = look.commandLvl;
        doublekillcnt = look.doublekillcnt;
        pkLvl = look.pkLvl;
        allianceName = look.allianceName ?? string.Empty;
        battlescore = look.battlescore;
        battlecamp = look.battlecamp;
        combatIndex = look.combatIndex;
    }

    /// <summary>
    /// Makes the object and its idle timer; an object made before for the same model only takes its model
    /// again. The timer waits for the first stand.
    /// </summary>
    [HotFix(1)]
    public override void Init(bool bAutoLoadAvatar)
    {
        if (m_resMainId != 0 && m_resMainId == GetAvatarMainId())
        {
            OnAvatarLoaded(avatarObj, [m_resMainId]);
            return;
        }
        base.Init(bAutoLoadAvatar);
        m_resMainId = GetAvatarMainId();
        broadcastTimer?.Dispose();
        broadcastTimer = new Timer(WorldRandom.Range(IdleDelayMin, IdleDelayMax + 1), int.MaxValue);
        broadcastTimer.addEventListener(Randomplay);
    }

    /// <summary>The model takes the body's scale and its animator its owner; a model arriving after the despawn is left.</summary>
    [HotFix(2)]
    public override void OnAvatarLoaded(SceneObject? model, object[] args)
    {
        if (model == null)
            return;
        base.OnAvatarLoaded(model, args);
        ShowShadow(true);
        if (IsDespawned)
            return;
        ApplyBodyScale();
        // The creature step gave the controller its owner; a model without one works on unanimated.
        if (model.GetComponent<AnimatorStateController>() == null && VType is not (VisualObjType.TANWEI or VisualObjType.Plot_Hero))
            HostLog.Error("模型身上没有绑定AnimatorStateController组件， 名字：" + model.Name);
    }

    private void ApplyBodyScale()
    {
        if (gameObject is { } g && feature != null)
        {
            var scale = feature.bodyScale;
            g.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
        }
    }

    /// <summary>The body of the dress's row; a dress without row wears the fallback body, a cape the job's body.</summary>
    [HotFix(23)]
    public override uint GetAvatarMainId()
    {
        var db = GameDBData.Instance;
        var row = db.GetGameResourceInfo(feature.dressId) ?? db.GetGameResourceInfo(FallbackDressResource);
        if (row == null)
            return 0;
        if (row.iscape)
            return (uint)(feature.sex + feature.job * 2 - 2);
        return row.mainid;
    }

    /// <summary>Takes the guild of the change; a new guild id tells the dialogs.</summary>
    [HotFix(5)]
    public virtual void ChangeGuildInfo(stCretGuildInfoChange change)
    {
        if (change == null)
            return;
        var previous = guildId;
        guildId = change.guildId;
        guildName = change.guildName ?? string.Empty;
        guildPower = change.guildPower;
        allianceName = change.allianceName ?? string.Empty;
        CreatureEvents.OnChanged(this, CreatureChange.Guild);
        if (previous != guildId)
            GameDataManager.Instance.MsgArrived(DataChangeType.GuildInfoChange);
    }

    /// <summary>
    /// A look refresh: the new record is copied in, the numbers taken, the weapon effects replayed when they
    /// changed, the hero's dialogs told, then the model reloaded or its parts refreshed and the plate redrawn.
    /// </summary>
    [HotFix(18)]
    public override void RefreshFeature(stObjectFeature? msg)
    {
        if (msg is not stPlayerFeature look)
            return;
        var oldSect = feature.sect;
        var oldJob = feature.job;
        var reformed = IsReformed(look);
        feature.CopyData(look.featureData);
        // The scale follows the record just copied, so a new body shows in this refresh.
        ApplyBodyScale();
        doublekillcnt = look.doublekillcnt;
        pkLvl = look.pkLvl;
        commandLvl = look.commandLvl;
        allianceName = look.allianceName ?? string.Empty;
        battlecamp = look.battlecamp;
        combatIndex = look.combatIndex;
        battlescore = look.battlescore;
        if (weaponEffectid_l != look.weaponEffectid_l || weaponEffectid_r != look.weaponEffectid_r)
        {
            weaponEffectid_l = look.weaponEffectid_l;
            weaponEffectid_r = look.weaponEffectid_r;
            ShowEffect();
        }
        if (VType == VisualObjType.PLAYER_HERO)
        {
            var data = GameDataManager.Instance;
            if (oldJob != feature.job)
                data.MsgArrived(DataChangeType.FeatureJobChange);
            if (oldSect != feature.sect)
                data.MsgArrived(DataChangeType.SectChange);
            data.MsgArrived(DataChangeType.ApperanceChange);
        }
        // The creature step reloads the model when the record now held names another one, else refreshes the parts.
        base.RefreshFeature(msg);
        if (reformed && GetAvatarMainId() == m_featureId && gameObject != null && m_bVisible)
            RefreshPartFeature(true);
        CreatureEvents.OnChanged(this, CreatureChange.Look);
    }

    /// <summary>A model rebuild: the kind changed, or a dress came or went.</summary>
    [HotFix(22)]
    public virtual bool IsReformed(stObjectFeature newData)
    {
        if (newData is not stPlayerFeature look)
            return false;
        var now = feature.dressId != 0;
        var then = look.featureData is { } record && record.dressId != 0;
        return (emMapObjType)look.creaturetype != creatureType || now != then;
    }

    /// <summary>The avatar loads its parts for the record held.</summary>
    [HotFix(6)]
    public override void RefreshPartFeature(bool avatarChanged)
    {
        if (IsDespawned || ComCenter == null)
            return;
        ComCenter.LoadParts();
    }

    /// <summary>Once every part is in: the wing follows its switch, a hidden object hides its model.</summary>
    [HotFix(11)]
    public override void OnAllFeatureLoaded()
    {
        base.OnAllFeatureLoaded();
        if (Visible)
            ComCenter?.SetPartVisible(AvatorPartType.WingPart, m_showWing);
        else
            SetModelVisible(false);
    }

    /// <summary>Replays the weapon strengthening effects: both stop, then each set one plays when allowed.</summary>
    [HotFix(17)]
    public override void ShowEffect()
    {
        // The skill component lives on the avatar's model, not on the map object.
        if (skillCompnent is not { } skills)
            return;
        skills.StopEffect(EffectType.Stren);
        if (!m_showStrenEffect)
            return;
        if (weaponEffectid_l != 0)
            PlayEffect(weaponEffectid_l);
        if (weaponEffectid_r != 0)
            PlayEffect(weaponEffectid_r);
    }

    /// <summary>Type 1 is the job level, type 0 the level; other types are not kept.</summary>
    [HotFix(7)]
    public virtual void RefreshLevel(int leveltype, int level)
    {
        if (leveltype == 1)
            feature.joblevel = unchecked((byte)level);
        else if (leveltype == 0)
            this.level = level;
    }

    /// <summary>Revived; the hero's dialogs hear of it.</summary>
    [HotFix(8)]
    public override void SetRelive()
    {
        base.SetRelive();
        if (VType == VisualObjType.PLAYER_HERO)
            GameDataManager.Instance.MsgArrived(DataChangeType.Relive);
    }

    [HotFix(15)]
    public virtual void OnDeathActionEnd() => GameDataManager.Instance.MsgArrived(DataChangeType.OnDeathActionEnd);

    /// <summary>Skill animations play at the skill speed while attacking.</summary>
    [HotFix(24)]
    public override void OnEnterAtk()
    {
        if (ComCenter is { } avatar)
            avatar.AnimatorSpeed = skillSpeedRate;
    }

    [HotFix(25)]
    public override void OnExitAtk()
    {
        if (ComCenter is { } avatar)
            avatar.AnimatorSpeed = 1f;
    }

    /// <summary>A tapped player becomes the hero's target.</summary>
    [HotFix(3)]
    public override void OnClick()
    {
        FightManager.Instance.SetTarget(this);
        base.OnClick();
    }

    /// <summary>The idle timer goes, the streak and PK numbers are cleared and the weapon effects stop.</summary>
    [HotFix(12)]
    public override void OnDespawn()
    {
        base.OnDespawn();
        if (broadcastTimer != null)
        {
            broadcastTimer.Stop();
            broadcastTimer.removeEventListener(Randomplay);
            broadcastTimer = null;
        }
        commandLvl = 0;
        doublekillcnt = 0;
        pkLvl = 0;
        ShowEffect();
    }

    /// <summary>The idle random action.</summary>
    [HotFix(13)]
    public virtual void Randomplay() => actionState?.DoSepcial();

    /// <summary>True from entering a stand until leaving it.</summary>
    public bool IsSpecialActionTimerRunning { get; private set; }

    /// <summary>Entering a stand starts the idle count afresh; leaving it stops the count.</summary>
    [HotFix(14)]
    public virtual void RunSpecialActionTimer(bool OpenState)
    {
        IsSpecialActionTimerRunning = OpenState;
        if (broadcastTimer is not { } timer)
            return;
        if (OpenState)
        {
            timer.ReSet();
            timer.Start(false);
        }
        else
        {
            timer.Stop();
        }
    }

    /// <summary>Attack animations play faster with a higher attack speed; never below a fifth.</summary>
    [HotFix(19)]
    public override float AtkSpeedRate()
    {
        if (TempID == UserInfo.Instance.m_uTempID)
        {
            var count = AtkSpeedCount();
            return count <= 1f ? 1f : MathF.Max(count, 0.2f);
        }
        return MathF.Max(serverAtkSpeed * 0.01f, 0.2f);
    }

    [HotFix(20)]
    public virtual float AtkSpeedCount() => atkspeed == 0 ? 1f : atkspeed * 0.01f;

    /// <summary>The creature's damage step.</summary>
    [HotFix(21)]
    public override void ExecuteDamage(CreatureBase? caster, int damage, uint damageType, bool isCanHit) =>
        base.ExecuteDamage(caster, damage, damageType, isCanHit);

    /// <summary>The fighting or the idle pose: the weapon in the hand and the fight run, or on the back.</summary>
    public virtual void SetFightState(bool fight) => actionState?.SetFightState(fight);

    /// <summary>Ends meditation before a move and tells the server, which ends it for everyone else.</summary>
    public void BreakDaZuoState()
    {
        if (actionState is not { } state || !state.InState(eState.DaZuo, false))
            return;
        state.BreakDaZuoState();
        // The animator drops the flag as it leaves the pose; dropped now, the move that asked may start this frame.
        state.RemoveState(eState.DaZuo);
        SendMsg_SpecialEvent(eEvent.DoDaZuoEnd);
    }

    public virtual bool ShowWeaponPart() => true;

    public virtual bool ShowHorsePart() => true;
}
