using System.Globalization;
using System.Text;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The plate of a monster or a pet: the level after a monster's name, the relation colours, a pet's outline and,
/// for special monsters, the type flag animation from the scene sprites.
/// </summary>
[HotFix(94)]
public class MonsterHUD : ActorHUD
{
    public const string LevelFormat = "{0}(lv.{1})";
    private static readonly CompositeFormat s_levelFormat = CompositeFormat.Parse(LevelFormat);
    public const string PetOutlineColor = "#2E4869";

    /// <summary>Monsters of the hero's own sect.</summary>
    public static readonly Color FriendColor = new(0f, 1f, 1f, 1f);

    /// <summary>Sect-free monsters of every table type but 8.</summary>
    public static readonly Color OrdinaryColor = new Color32(255, 150, 0, 255);

    public RyAnimation? m_monsterflag;
    public SceneObject? m_nameblock;

    /// <summary>The flag animation's name by monster table type.</summary>
    public List<string> flagNames = [];

    /// <summary>The flag animation's frame count by monster table type.</summary>
    public List<uint> flagAnimCount = [];

    public override string Name
    {
        get => base.Name;
        set
        {
            UpdateNameColor();
            value ??= string.Empty;
            switch (com)
            {
                case Monster monster:
                    if (m_nameLab != null)
                        m_nameLab.Value = monster.level >= 1 ? string.Format(CultureInfo.InvariantCulture, s_levelFormat, value, monster.level) : value;
                    break;
                case Pet:
                    if (m_nameLab != null)
                    {
                        m_nameLab.Value = value;
                        m_nameLab.SetOutLine(PetOutlineColor, 1f);
                    }
                    break;
                default:
                    base.Name = value;
                    break;
            }
        }
    }

    [HotFix(1)]
    public override void InitEnd()
    {
        base.InitEnd();
        m_hpBgImage?.SetVisible(false);
        m_hpLab?.SetVisible(false);
        m_nameLab?.SetVisible(true);
        m_nameblock?.SetActive(true);
        UpdateMonsterFlag();
    }

    [HotFix(3)]
    public void UpdateMonsterFlag()
    {
        if (com == null || m_monsterflag is not { IsDestroyed: false } flag)
            return;
        if (com is Monster monster && monster.IsSpecialMon() && monster.BaseData is { } row
            && row.type < flagNames.Count && !string.IsNullOrEmpty(flagNames[(int)row.type]))
        {
            var type = (int)row.type;
            flag.isUIAtlas = false;
            flag.SetVisible(true);
            flag.animName = flagNames[type];
            flag.maxCount = type < flagAnimCount.Count ? flagAnimCount[type] : 1;
            return;
        }
        flag.SetVisible(false);
    }

    [HotFix(2)]
    public override void UpdateNameColor()
    {
        switch (com)
        {
            case Monster monster:
                var heroSect = MainPlayer.Existing?.sect ?? 0;
                if (monster.sect != 0)
                    setNameColor(monster.sect == heroSect ? FriendColor : Color.Red);
                else
                    setNameColor(monster.BaseData is { type: 8 } ? Color.Red : OrdinaryColor);
                break;
            case Pet pet:
                pet.isFriend = false;
                setNameColor(Color.White);
                pet.isFriend = IsFriendPet(pet);
                break;
        }
    }

    // The hero's own pet, or a pet of the hero's team while the hero's PK mode spares the team.
    private static bool IsFriendPet(Pet pet)
    {
        if (MainPlayer.Existing is not { } hero)
            return false;
        if (string.Equals(pet.masterName, hero.Name, StringComparison.Ordinal))
            return true;
        var teamMode = hero.pkModel == 1 || (hero.pkModel == 0 && hero.groupId > 0);
        return teamMode && hero.groupId == pet.groupid;
    }

    [HotFix(4)]
    public override void SetHudActive(bool value) => base.SetHudActive(value);
}
