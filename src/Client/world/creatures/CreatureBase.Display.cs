using HostEngine;

namespace RyEngine;

public partial class CreatureBase
{
    /// <summary>Whether the model shows; hiding releases the avatar's parts, and players reload theirs, pets switch their model.</summary>
    public virtual bool showModel
    {
        get => m_showModel;
        set
        {
            if (m_showModel == value)
                return;
            m_showModel = value;
            if (!value)
                ComCenter?.Clear();
            if (IsPlayer)
                ComCenter?.LoadParts();
            else if (IsPet && ComCenter is { IsDestroyed: false } avatar)
                avatar.SceneObject.SetActive(value);
        }
    }

    /// <summary>Whether the foot shadow shows; a change shows or hides it.</summary>
    public bool showFoot
    {
        get => m_showFoot;
        set
        {
            if (m_showFoot == value)
                return;
            m_showFoot = value;
            ShowShadow(value);
        }
    }

    /// <summary>True while the creature is the hero's live target; the plate follows the change.</summary>
    public bool IsHeroTarget
    {
        get => isTarget;
        set
        {
            if (isTarget == value)
                return;
            isTarget = value;
            if (creatureType == emMapObjType.MAPOBJ_TYPE_MON_COLLECT || IsPkState)
                return;
            if (value)
                CreatureEvents.OnBecameHeroTarget(this);
            CreatureEvents.OnPlateShownChanged(this, value);
        }
    }

    /// <summary>
    /// Applies the hero's display switches to this player or pet, at most every half second of real time; a creature
    /// forced to show is shown whatever they say.
    /// </summary>
    [HotFix(51)]
    public void BlockSetting()
    {
        var now = HostTime.RealTimeSinceStartup;
        if (now - lastCheckBlockTime < 0.5f)
            return;
        lastCheckBlockTime = now;
        if (VType == VisualObjType.PLAYER_HERO || MainPlayer.Existing is not { } hero)
            return;
        if (IsPet && masterObjid == hero.TempID)
            return;
        if (forceShowModel)
        {
            RemoveAllBlock();
            return;
        }
        if (this is PlayerBase player)
        {
            var (team, guild) = (IsSameTeam, IsSameGuild);
            var show = !hero.m_blockOtherModel && (team || !hero.m_blockIGroup);
            showModel = show;
            player.showTiltle = !hero.m_blockTitle;
            player.showWing = show && !hero.m_blockWing;
            player.showStrenEffect = show && !hero.m_blockEquipEffect;
            player.showKungfuEffect = show && !hero.m_blockKungFuEffect;
            player.showNameHud = (team && hero.m_nameShowGroup) || (hero.m_nameShowGuild && guild) || (hero.m_nameShowOther && !team && !guild);
            if (HotFixManager.HasHotFix(72052))
                HotFixManager.InvokeHotFix(72052, [this, player]);
        }
        else if (IsPet)
        {
            // A master that is not on the map counts as out of the hero's group.
            var master = CreatureManager.Instance.GetPlayerByTmpID(masterObjid);
            var outOfGroup = hero.m_blockIGroup && (hero.groupId == 0 || master == null || master.groupId != hero.groupId);
            showModel = !hero.m_blockOtherModel && !outOfGroup && !hero.m_blockPet;
        }
    }

    /// <summary>Shows everything the display switches may hide (wing and name plate stay as they are).</summary>
    [HotFix(53)]
    public void RemoveAllBlock()
    {
        showModel = true;
        if (this is PlayerBase player)
        {
            player.showWuXunEffect = true;
            player.showStrenEffect = true;
            player.showKungfuEffect = true;
            player.showTiltle = true;
        }
        if (HotFixManager.HasHotFix(72054))
            HotFixManager.InvokeHotFix(72054, [this, this]);
    }
}
