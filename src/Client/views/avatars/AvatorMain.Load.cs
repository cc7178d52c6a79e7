using HostEngine;
using System.Globalization;
using System.Text;

namespace RyEngine;

// The load pass: the owner's look, after the mutex pass, decides the wanted id of every slot; the slots whose
// id changed are asked of the loader, and the merge runs when the last of them has come in (or failed).
public partial class AvatorMain
{
    private static readonly StringBuilder sTextureKeyBuilder = new();

    // The merged slots in the order of the atlas key.
    private static readonly AvatorPartType[] MergeOrder =
    [
        AvatorPartType.ClothPart, AvatorPartType.HairPart, AvatorPartType.BracerPart, AvatorPartType.ShoesPart,
        AvatorPartType.FacePart, AvatorPartType.FaceMaskPart, AvatorPartType.HeadWearPart, AvatorPartType.HandPart,
    ];

    // The slots the look record fills.
    private static readonly AvatorPartType[] FeatureSlots =
    [
        .. MergeOrder, AvatorPartType.WeaponPart, AvatorPartType.WeaponPartL, AvatorPartType.WingPart,
    ];

    [NotCopied]
    public stSelectPlayerFeature avatorFeature = new();

    /// <summary>The scratch table of the mutex pass: slot to id.</summary>
    [NotCopied]
    public Dictionary<AvatorPartType, uint> dicAvatorFeature = [];

    /// <summary>A merged slot's wanted id changed in the current pass.</summary>
    public bool m_bMergePartChanged;

    /// <summary>The slots still loading in the current pass.</summary>
    [NotCopied]
    public List<int> m_newParts = [];

    /// <summary>The atlas key of the pending merge, and of the merge now shown.</summary>
    public string m_textureKey = string.Empty;
    public string m_oldTextureKey = string.Empty;

    public bool IsWeaponed { get; set; }

    public emWeqponType WeaponType { get; set; }

    /// <summary>The job; the animator's "jobType" follows it for players (and display players that show weapons).</summary>
    public int JobType
    {
        get => m_jobType;
        set
        {
            m_jobType = value;
            if (Owner is { IsPlayer: true } || Owner is ShowPlayer { showWeapon: true })
                SetAnimatorInt(AnimatorStateHashName.jobTypeHash, value);
        }
    }

    private bool IsPlayerLike => Owner is { IsPlayer: true } or { IsShowPlayer: true };

    /// <summary>Assembles a player's look from its record.</summary>
    [HotFix(18)]
    public void LoadParts()
    {
        if (Owner is not { showModel: true })
            return;
        sTextureKeyBuilder.Clear();
        ProcessAvatorFeatureData();
        if (!IsPlayerLike || !IsFeatureDirty())
            return;
        m_bMergePartChanged = false;
        var f = avatorFeature;
        uint[] merged = [f.dressId, f.hairId, f.bracerId, f.shoesId, f.faceId, f.facemask, f.headwear, f.hand];
        for (var i = 0; i < MergeOrder.Length; i++)
            LoadPart(MergeOrder[i], merged[i], RequestResClassify.Low);
        sTextureKeyBuilder.AppendFormat(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}_{4}_{5}_{6}_{7}",
            merged[0], merged[1], merged[2], merged[3], merged[4], merged[5], merged[6], merged[7]);
        LoadPart(AvatorPartType.WeaponPart, f.weapon, RequestResClassify.Low);
        LoadPart(AvatorPartType.WeaponPartL, f.weaponleft, RequestResClassify.Low);
        LoadPart(AvatorPartType.WingPart, f.wing, RequestResClassify.Low);
        m_textureKey = sTextureKeyBuilder.ToString();
        if (m_newParts.Count == 0)
        {
            OnAllPartsLoaded();
            return;
        }
        // The loader may answer within the call, which edits the list: ask from a copy of the wanted slots.
        var wanted = new List<int>();
        for (var slot = 0; slot < (int)AvatorPartType.MaxCount; slot++)
        {
            if (m_requestedResIds![slot] != 0 && m_newParts.Contains(slot))
                wanted.Add(slot);
        }
        foreach (var slot in wanted)
            AvatarLoader.Instance.LoadAvatarPart(m_requestedResIds![slot], this, (AvatorPartType)slot, RequestResClassify.Low);
    }

    /// <summary>The working copy of the owner's look, with the weapon facts and the mutex pass applied.</summary>
    [HotFix(17)]
    public void ProcessAvatorFeatureData()
    {
        if (Owner is not PlayerBase player || !IsPlayerLike)
            return;
        var look = player.feature;
        avatorFeature.CopyData(look);
        // The working copy falls back to the owner's default looks, which the record's copy leaves out.
        (avatorFeature.m_dressId, avatorFeature.m_faceId, avatorFeature.m_hairId, avatorFeature.m_bracerId, avatorFeature.m_shoesId) =
            (look.m_dressId, look.m_faceId, look.m_hairId, look.m_bracerId, look.m_shoesId);
        CheckFeatureData(look);
        ProcessMutexFeatureData(player);
    }

    /// <summary>The job, whether a weapon is worn and its kind, from the owner's own record.</summary>
    [HotFix(15)]
    public void CheckFeatureData(stSelectPlayerFeature data)
    {
        ArgumentNullException.ThrowIfNull(data);
        JobType = data.job;
        IsWeaponed = data.weapon != 0 || data.weaponleft != 0;
        WeaponType = emWeqponType.WEAPON_TYPE_NONE;
        var weaponId = data.weapon != 0 ? data.weapon : data.weaponleft;
        if (GameDBData.Instance.GetGameResourceInfo(weaponId) is { } row)
            WeaponType = (emWeqponType)row.weapontype;
    }

    /// <summary>
    /// Parts that exclude other slots empty them; every list is gathered before anything is emptied, so an
    /// excluded part still excludes its own list. Hidden weapons empty both weapon slots.
    /// </summary>
    [HotFix(16)]
    public void ProcessMutexFeatureData(PlayerBase player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var f = avatorFeature;
        var table = dicAvatorFeature;
        table[AvatorPartType.ClothPart] = f.dressId;
        table[AvatorPartType.HairPart] = f.hairId;
        table[AvatorPartType.BracerPart] = f.bracerId;
        table[AvatorPartType.ShoesPart] = f.shoesId;
        table[AvatorPartType.FacePart] = f.faceId;
        table[AvatorPartType.FaceMaskPart] = f.facemask;
        table[AvatorPartType.HeadWearPart] = f.headwear;
        table[AvatorPartType.HandPart] = f.hand;
        table[AvatorPartType.WeaponPart] = f.weapon;
        table[AvatorPartType.WeaponPartL] = f.weaponleft;
        table[AvatorPartType.WingPart] = f.wing;
        if (!player.ShowWeaponPart())
        {
            table[AvatorPartType.WeaponPart] = 0;
            table[AvatorPartType.WeaponPartL] = 0;
        }
        var excluded = new List<int>();
        foreach (var (_, id) in table)
        {
            if (id != 0 && GameDBData.Instance.GetGameResourceInfo(id)?.MutexParts is { } list)
                excluded.AddRange(list);
        }
        foreach (var slot in excluded)
            table[(AvatorPartType)slot] = 0;
        f.dress = table[AvatorPartType.ClothPart];
        f.hair = table[AvatorPartType.HairPart];
        f.bracer = table[AvatorPartType.BracerPart];
        f.shoes = table[AvatorPartType.ShoesPart];
        f.face = table[AvatorPartType.FacePart];
        f.facemask = table[AvatorPartType.FaceMaskPart];
        f.headwear = table[AvatorPartType.HeadWearPart];
        f.hand = table[AvatorPartType.HandPart];
        f.weapon = table[AvatorPartType.WeaponPart];
        f.weaponleft = table[AvatorPartType.WeaponPartL];
        f.wing = table[AvatorPartType.WingPart];
    }

    /// <summary>Whether any slot the record fills wants another id than the one asked for last.</summary>
    [HotFix(14)]
    public bool IsFeatureDirty()
    {
        if (!IsPlayerLike)
            return false;
        var f = avatorFeature;
        uint[] ids = [f.dressId, f.hairId, f.bracerId, f.shoesId, f.faceId, f.facemask, f.headwear, f.hand, f.weapon, f.weaponleft, f.wing];
        for (var i = 0; i < FeatureSlots.Length; i++)
        {
            if (RequestedResId(FeatureSlots[i]) != ids[i])
                return true;
        }
        return false;
    }

    /// <summary>
    /// Records a slot's wanted id; a part of another id leaves the slot. A slot emptied while its load is still
    /// out stops counting for the pass: the loader drops that late result without a word.
    /// </summary>
    [HotFix(12)]
    public void LoadPart(AvatorPartType type, uint resId, RequestResClassify requestResClassify)
    {
        m_requestedResIds ??= new uint[(int)AvatorPartType.MaxCount];
        var slot = (int)type;
        if ((uint)slot >= (uint)m_requestedResIds.Length || m_requestedResIds[slot] == resId)
            return;
        m_requestedResIds[slot] = resId;
        if (IsMergePart(type))
            m_bMergePartChanged = true;
        if (resId != 0)
        {
            if (!m_newParts.Contains(slot))
                m_newParts.Add(slot);
            if (PartAt(type) is { } old && old.resId != resId)
                DropSlot(type, old);
            return;
        }
        if (PartAt(type) is { } held)
            DropSlot(type, held);
        m_newParts.Remove(slot);
    }

    private void DropSlot(AvatorPartType type, AvatorPart part)
    {
        part.DespawnSelf(this);
        if (m_avatorParts != null && ReferenceEquals(m_avatorParts[(int)type], part))
            m_avatorParts[(int)type] = null;
    }

    /// <summary>Whether a result for the slot comes too late: the slot now wants another id, or none.</summary>
    [HotFix(6, ClassIdx = 46)]
    public bool IsPartChange(AvatorPartType atype, uint resId) => resId != RequestedResId(atype);

    /// <summary>A part has come in for its slot.</summary>
    [HotFix(10)]
    public bool OnPartLoaded(AvatorPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (Owner == null)
            return false;
        AddPart(part);
        if (m_newParts.Remove((int)part.partType) && m_newParts.Count == 0)
            OnAllPartsLoaded();
        return true;
    }

    /// <summary>A slot could not be loaded; the pass goes on without it.</summary>
    [HotFix(13)]
    public void OnFailLoad(AvatorPartType part, uint resId)
    {
        if (m_newParts.Remove((int)part) && m_newParts.Count == 0)
            OnAllPartsLoaded();
    }

    /// <summary>Merges the body and tells the owner its look is complete.</summary>
    [HotFix(9)]
    public void OnAllPartsLoaded()
    {
        CombineParts();
        if (Owner is not { } owner)
            return;
        owner.OnAllFeatureLoaded();
        owner.ExecuteOnLoadEvent();
        owner.ShowEffect();
    }
}
