/*
 * Holds a named set of bones as an ordered list plus a name lookup, and offers four ready-made
 * skeletons as shared static instances. Each one is built by a chain of Add calls, parents first,
 * and the humanoid and quadruped makers then attach a bind map. Callers get a skeleton through
 * Find or the static fields, read bones by index or name, and ask for paths and positions, which
 * are worked out by walking from a bone up to the root. Nothing public changes a finished
 * skeleton; a different size comes from Scaled, which builds a new one.
 */
using System.Numerics;

namespace ContentBuilder.Models;

/// <summary>
/// A skeleton of the sample models: bones by name, each under its parent at a place in the parent's frame. Bones
/// are unturned in the modelled pose, so a bone's place in the model is the sum of the places up its chain. The
/// bind map names the bone behind each field of the bind component a model carries for its avatar.
/// </summary>
public sealed class Rig
{
    /// <summary>
    /// Parents are kept by name, not index, so each step up a chain goes through IndexOf. Add puts
    /// a parent in before its children, so a bone's parent has a lower index than the bone.
    /// </summary>
    private readonly List<(string Name, string? Parent, Vector3 Local)> _bones = [];
    /// <summary>
    /// Maps a bone name to its position in _bones and must stay in step with that list. Matching is
    /// ordinal, so names that differ only in case are different bones.
    /// </summary>
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    private Rig(string name) => Name = name;

    public string Name { get; }

    public int Count => _bones.Count;

    /// <summary>
    /// Keys are component field names and values are bone names. It stays empty where no map is
    /// set, as with Beast and Biped.
    /// </summary>
    public IReadOnlyDictionary<string, string> Bind { get; private set; } = new Dictionary<string, string>();

    public string BoneName(int i) => _bones[i].Name;

    public string? ParentOf(int i) => _bones[i].Parent;

    public Vector3 LocalOf(int i) => _bones[i].Local;

    public bool Has(string bone) => _index.ContainsKey(bone);

    /// <summary>
    /// The lookup for names that must exist: an unknown bone throws with the skeleton's name in the
    /// message. Has is the test that doesn't throw.
    /// </summary>
    public int IndexOf(string bone) =>
        _index.TryGetValue(bone, out var i) ? i : throw new InvalidDataException($"the {Name} skeleton has no bone {bone}");

    /// <summary>The bone's path below the model's object, as templates and clips name it.</summary>
    public string PathOf(string bone)
    {
        var path = bone;
        // Puts each ancestor in front until a bone without a parent is reached, so the root's name
        // is part of the result: "head" in Biped gives "root/hips/chest/head". An unknown bone
        // throws through IndexOf.
        for (var parent = _bones[IndexOf(bone)].Parent; parent != null; parent = _bones[IndexOf(parent)].Parent)
            path = parent + "/" + path;
        return path;
    }

    /// <summary>Where the bone sits in the model in the modelled pose.</summary>
    public Vector3 ModelPosition(string bone)
    {
        var at = Vector3.Zero;
        // Plain addition is enough only because no bone is turned; a rotation in the pose would
        // have to be applied at each step. For "head" in Biped the heights are 0.35 + 0.45 + 0.85
        // + 0 = 1.65.
        for (string? b = bone; b != null; b = _bones[IndexOf(b)].Parent)
            at += _bones[IndexOf(b)].Local;
        return at;
    }

    private Rig Add(string name, string? parent, float x, float y, float z)
    {
        // Requiring the parent to be present already keeps chains free of loops, so the upward
        // walks end. The check comes before any change, so a refused bone leaves the skeleton as
        // it was.
        if (parent != null && !_index.ContainsKey(parent))
            throw new InvalidOperationException($"{name} names the unknown parent {parent}");
        // The count before the append is the new bone's index, so this line must come before the
        // list's Add. Names need to be unique, since a repeat would redirect the lookup to the
        // later entry.
        _index[name] = _bones.Count;
        _bones.Add((name, parent, new Vector3(x, y, z)));
        return this;
    }

    /// <summary>The same skeleton with every place scaled, for a smaller or bigger body.</summary>
    public Rig Scaled(float factor)
    {
        // The copy shares the same Bind dictionary, which still fits because bone names don't
        // change.
        var rig = new Rig(Name) { Bind = Bind };
        // Going in list order meets each parent before its children, as Add demands, and keeps
        // every index the same. Scaling each local place scales model positions equally: at factor
        // 0.5, Biped's head goes from 1.65 to 0.825 high.
        foreach (var (name, parent, local) in _bones)
            rig.Add(name, parent, local.X * factor, local.Y * factor, local.Z * factor);
        return rig;
    }

    /// <summary>
    /// Names match exactly, including case; null or an unknown name gives null instead of throwing.
    /// The result is the shared instance, not a copy.
    /// </summary>
    public static Rig? Find(string? name) => name switch
    {
        "humanoid" => Humanoid,
        "quadruped" => Quadruped,
        "beast" => Beast,
        "biped" => Biped,
        _ => null,
    };

    /// <summary>The players' skeleton: 19 bones of the body and 16 sockets for weapons, wings, effects and a rider's pivot.</summary>
    public static readonly Rig Humanoid = MakeHumanoid();

    private static Rig MakeHumanoid()
    {
        // The left side is at negative x and heights add up the chain: foot_l ends at 0.95 - 0.05
        // - 0.42 - 0.42 = 0.06 above the root.
        var rig = new Rig("humanoid")
            .Add("root", null, 0, 0, 0)
            .Add("hips", "root", 0, 0.95f, 0)
            .Add("spine", "hips", 0, 0.15f, 0)
            .Add("chest", "spine", 0, 0.3f, 0)
            .Add("neck", "chest", 0, 0.2f, 0)
            .Add("head", "neck", 0, 0.12f, 0)
            .Add("face", "head", 0, 0.1f, 0.12f)
            .Add("upperarm_l", "chest", -0.22f, 0.15f, 0)
            .Add("forearm_l", "upperarm_l", -0.05f, -0.28f, 0)
            .Add("hand_l", "forearm_l", 0, -0.25f, 0)
            .Add("upperarm_r", "chest", 0.22f, 0.15f, 0)
            .Add("forearm_r", "upperarm_r", 0.05f, -0.28f, 0)
            .Add("hand_r", "forearm_r", 0, -0.25f, 0)
            .Add("thigh_l", "hips", -0.1f, -0.05f, 0)
            .Add("shin_l", "thigh_l", 0, -0.42f, 0)
            .Add("foot_l", "shin_l", 0, -0.42f, 0.02f)
            .Add("thigh_r", "hips", 0.1f, -0.05f, 0)
            .Add("shin_r", "thigh_r", 0, -0.42f, 0)
            .Add("foot_r", "shin_r", 0, -0.42f, 0.02f)
            .Add("back", "chest", 0, 0.05f, -0.15f)
            .Add("tail", "hips", 0, -0.05f, -0.15f)
            .Add("mount", "hips", 0, 0, 0)
            .Add("bottom", "root", 0, 0, 0)
            .Add("weapon", "hand_r", 0, -0.05f, 0)
            .Add("weapon_R_dao", "hand_r", 0, -0.05f, 0)
            .Add("weapon_R_jian", "hand_r", 0, -0.05f, 0)
            .Add("weapon_R_qiang", "hand_r", 0, -0.05f, 0)
            .Add("weapon_R_quan", "hand_r", 0, -0.02f, 0)
            .Add("weapon_R_anqi", "hand_r", 0, -0.05f, 0)
            .Add("weapon_L_gong", "hand_l", 0, -0.05f, 0)
            .Add("weapon_L_quan", "hand_l", 0, -0.02f, 0)
            .Add("weapon_L_anqi", "hand_l", 0, -0.05f, 0)
            .Add("HB_dao", "back", 0.1f, 0, -0.03f)
            .Add("HB_jian", "back", -0.1f, 0, -0.03f)
            .Add("HB_qiang", "back", 0, 0, -0.05f)
            .Add("HB_gong", "back", 0, 0.05f, -0.04f)
            .Add("HB_wing", "back", 0, 0.1f, -0.02f);
        // The values aren't checked against the bones above, so renaming a bone means changing its
        // entry here too.
        rig.Bind = new Dictionary<string, string>
        {
            ["m_back"] = "back", ["m_tail"] = "tail", ["m_mount"] = "mount", ["m_root"] = "root",
            ["m_handLeft"] = "hand_l", ["m_handRight"] = "hand_r", ["m_armLeft"] = "forearm_l", ["m_armRight"] = "forearm_r",
            ["m_chest"] = "chest", ["m_trmBomPos"] = "bottom", ["m_head"] = "head", ["m_footLeft"] = "foot_l",
            ["m_footRight"] = "foot_r", ["m_face"] = "face", ["m_weapon"] = "weapon",
            ["m_weapon_L_anqi"] = "weapon_L_anqi", ["m_weapon_L_gong"] = "weapon_L_gong", ["m_weapon_L_quan"] = "weapon_L_quan",
            ["m_weapon_R_anqi"] = "weapon_R_anqi", ["m_weapon_R_dao"] = "weapon_R_dao", ["m_weapon_R_jian"] = "weapon_R_jian",
            ["m_weapon_R_qiang"] = "weapon_R_qiang", ["m_weapon_R_quan"] = "weapon_R_quan",
            ["m_HB_dao"] = "HB_dao", ["m_HB_gong"] = "HB_gong", ["m_HB_jian"] = "HB_jian", ["m_HB_qiang"] = "HB_qiang",
            ["m_HB_wing"] = "HB_wing",
        };
        return rig;
    }

    /// <summary>The mount: a four-legged body with the rider's pivot on its back.</summary>
    public static readonly Rig Quadruped = MakeQuadruped();

    private static Rig MakeQuadruped()
    {
        // The hips' -0.5 and the spine's 0.5 in z cancel, which puts "mount" over the root at
        // height 1.0 + 0.05 + 0.25 = 1.3.
        var rig = new Rig("quadruped")
            .Add("root", null, 0, 0, 0)
            .Add("hips", "root", 0, 1.0f, -0.5f)
            .Add("spine", "hips", 0, 0.05f, 0.5f)
            .Add("chest", "spine", 0, 0.05f, 0.5f)
            .Add("neck", "chest", 0, 0.3f, 0.15f)
            .Add("head", "neck", 0, 0.35f, 0.2f)
            .Add("tail", "hips", 0, 0.05f, -0.2f)
            .Add("leg_fl", "chest", -0.2f, -0.1f, 0)
            .Add("leg_fr", "chest", 0.2f, -0.1f, 0)
            .Add("leg_bl", "hips", -0.2f, -0.1f, 0)
            .Add("leg_br", "hips", 0.2f, -0.1f, 0)
            .Add("mount", "spine", 0, 0.25f, 0);
        // This skeleton has no "back" or "bottom" bone, so m_back uses the spine and m_trmBomPos
        // the root.
        rig.Bind = new Dictionary<string, string>
        {
            ["m_root"] = "root", ["m_mount"] = "mount", ["m_head"] = "head", ["m_tail"] = "tail", ["m_chest"] = "chest",
            ["m_back"] = "spine", ["m_trmBomPos"] = "root",
        };
        return rig;
    }

    /// <summary>Four-legged monsters and pets: eight bones.</summary>
    public static readonly Rig Beast = new Rig("beast")
        .Add("root", null, 0, 0, 0)
        .Add("hips", "root", 0, 0.55f, -0.3f)
        .Add("chest", "hips", 0, 0.05f, 0.6f)
        .Add("head", "chest", 0, 0.15f, 0.25f)
        .Add("tail", "hips", 0, 0.05f, -0.1f)
        .Add("leg_f", "chest", 0, -0.05f, 0)
        .Add("leg_b", "hips", 0, -0.05f, 0)
        .Add("jaw", "head", 0, -0.08f, 0.1f);

    /// <summary>Two-legged monsters and NPCs: eight bones.</summary>
    public static readonly Rig Biped = new Rig("biped")
        .Add("root", null, 0, 0, 0)
        .Add("hips", "root", 0, 0.85f, 0)
        .Add("chest", "hips", 0, 0.45f, 0)
        .Add("head", "chest", 0, 0.35f, 0)
        .Add("arm_l", "chest", -0.3f, 0.2f, 0)
        .Add("arm_r", "chest", 0.3f, 0.2f, 0)
        .Add("leg_l", "hips", -0.12f, 0, 0)
        .Add("leg_r", "hips", 0.12f, 0, 0);
}
