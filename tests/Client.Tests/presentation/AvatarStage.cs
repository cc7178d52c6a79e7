/*
 * Builds the fixture the avatar tests share: a resource table and pool templates filled from one
 * row list, bare skeletons, and players who wear them. The constructor writes the rows, shelves
 * templates for the ids that get one and then readies the pools, so a test can ask for a part by
 * id straight away. Wearer joins a skeleton to a counting player, and the requests its avatar
 * makes wait in the manager's queues until Serve steps the host and they empty. Disposing the
 * stage disposes the pool fixture, through which the host and the manager are reached.
 */
using Client.Tests.assets.pools;
using Client.Tests.data;
using Client.Tests.world;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;

namespace Client.Tests.presentation;

/// <summary>
/// Pools with part templates on a shelf, a skeleton carrying bones, and players to wear them. Part ids: body parts
/// 1xx (hair 101/102, cloth 111/112, shoes 121, bracer 131, face 141, hand 151, face mask 161, head wear 171 that
/// excludes the hair and 172 that excludes the mask, 181/182 excluding each other), weapons 2xx by kind, wing 301,
/// mount 401, a template without a part component 501, and 601 without a template.
/// </summary>
internal sealed class AvatarStage : IDisposable
{
    /// <summary>
    /// The hundreds digit matters: the constructor picks a template's part type from it, so a new
    /// id in the 100s becomes a merge part and one in the 200s a weapon. A weapon's last digit
    /// repeats its weapontype in the rows, as with 204 and 4.
    /// </summary>
    public const uint Hair = 101, Hair2 = 102, DefaultHair = 103, Cloth = 111, Cloth2 = 112, DefaultCloth = 113, Shoes = 121,
        Bracer = 131, Face = 141, Hand = 151, Hand2 = 152, Mask = 161, HeadWearNoHair = 171, HeadWearNoMask = 172,
        ExcludesB = 181, ExcludesA = 182, Bow = 204, Fist = 205, Sword = 202, Wing = 301, Mount = 401, NoPart = 501, Missing = 601;

    /// <summary>
    /// One entry feeds both the table row and the template name, so the two can't drift apart.
    /// Mutex is the text of the mutexparts column and names slots by number: hat_a carries "1" to
    /// exclude the hair, hat_b "15" to exclude the mask.
    /// </summary>
    private static readonly (uint Id, string Name, ResourcePoolType Pool, int Weapon, string Mutex)[] Rows =
    [
        (Hair, "hair_a", ResourcePoolType.Ornament, 0, ""), (Hair2, "hair_b", ResourcePoolType.Ornament, 0, ""),
        (DefaultHair, "hair_default", ResourcePoolType.Ornament, 0, ""),
        (Cloth, "cloth_a", ResourcePoolType.Ornament, 0, ""), (Cloth2, "cloth_b", ResourcePoolType.Ornament, 0, ""),
        (DefaultCloth, "cloth_default", ResourcePoolType.Ornament, 0, ""),
        (Shoes, "shoes_a", ResourcePoolType.Ornament, 0, ""), (Bracer, "bracer_a", ResourcePoolType.Ornament, 0, ""),
        (Face, "face_a", ResourcePoolType.Ornament, 0, ""), (Hand, "hand_a", ResourcePoolType.Ornament, 0, ""),
        (Hand2, "hand_b", ResourcePoolType.Ornament, 0, ""), (Mask, "mask_a", ResourcePoolType.Ornament, 0, ""),
        (HeadWearNoHair, "hat_a", ResourcePoolType.Ornament, 0, "1"), (HeadWearNoMask, "hat_b", ResourcePoolType.Ornament, 0, "15"),
        (ExcludesB, "hat_c", ResourcePoolType.Ornament, 0, "16"), (ExcludesA, "hand_c", ResourcePoolType.Ornament, 0, "13"),
        (Sword, "sword", ResourcePoolType.Ornament, 2, ""), (Bow, "bow", ResourcePoolType.Ornament, 4, ""),
        (Fist, "fist", ResourcePoolType.Ornament, 5, ""), (Wing, "wing", ResourcePoolType.Ornament, 0, ""),
        (Mount, "horse", ResourcePoolType.MountModel, 0, ""), (NoPart, "nopart", ResourcePoolType.Ornament, 0, ""),
        (Missing, "missing", ResourcePoolType.Ornament, 0, ""),
    ];

    /// <summary>
    /// Order matters here: the rows and the merge root come first, then the templates, and Ready
    /// closes the setup once both pools have their shelves filled.
    /// </summary>
    public AvatarStage()
    {
        Pools = new GamePoolFixture();
        RowTables.Fill("clientdb_resource", s =>
        {
            foreach (var (id, name, pool, weapon, mutex) in Rows)
            {
                var row = s.AddRow(id).With("id", id).With("pooltype", (int)pool).With("maxcachecnt", 8).With("weapontype", weapon)
                    .With(TableCell.Text("prefabname", name));
                // A part that excludes nothing leaves the mutexparts column unset instead of
                // writing an empty text.
                if (mutex.Length > 0)
                    row.With(TableCell.Text("mutexparts", mutex));
            }
        });
        Pools.Manager.mergePartRoot = new SceneObject("MergeRoot").Transform;
        foreach (var (id, name, _, _, _) in Rows)
        {
            // Integer division sorts the ids: 171 / 100 is 1, so the hat becomes a merge part,
            // while 204 / 100 is 2 and makes the bow a weapon. NoPart gets a bare shelf object.
            // Mount matches no branch because MountTemplate shelves it in another pool, and
            // Missing matches none so that its row points to a template that doesn't exist.
            if (id is NoPart)
                Pools.Shelve(ResourcePoolType.Ornament, name);
            else if (id / 100 == 1)
                Part<AvatarMergePart>(name);
            else if (id / 100 == 2)
                Part<AvatorWeaponPart>(name);
            else if (id == Wing)
                Part<AvatarWingPart>(name);
        }
        MountTemplate();
        Pools.Ready(ResourcePoolType.Ornament, ResourcePoolType.MountModel);
    }

    public GamePoolFixture Pools { get; }

    public HeadlessHost Host => Pools.Host;

    public GamePoolManager Manager => Pools.Manager;

    /// <summary>
    /// Shelves an ornament template with its own renderer, material controller and animator, and
    /// adds the part component after them. The name must be the prefabname of a row, or no request
    /// by id leads to it.
    /// </summary>
    private void Part<T>(string name) where T : AvatorPart, new()
    {
        var template = Pools.Shelve(ResourcePoolType.Ornament, name);
        template.AddComponent<MeshRenderer>().Material = AvatarParts.BodyMaterial();
        template.AddComponent<MatCtrl_Universal>();
        template.AddComponent<Animator>().Controller = CreatureRig.Controller;
        template.AddComponent<T>();
    }

    /// <summary>
    /// The mount lives in the MountModel pool under the name its row gives, "horse". It needs more
    /// than an ornament: a seat bone for the rider, a collider with a height, and an animator of
    /// its own.
    /// </summary>
    private void MountTemplate()
    {
        var template = Pools.Shelve(ResourcePoolType.MountModel, "horse");
        var seat = new SceneObject("seat");
        seat.Transform.SetParent(template.Transform, false);
        // Set after parenting, so the seat lies 1.2 above the template's root in the root's own
        // space.
        seat.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1.2f, 0f);
        template.AddComponent<BonesBindComponent>().m_mount = seat.Transform;
        template.AddComponent<CapsuleCollider>().Height = 1.5f;
        template.AddComponent<Animator>().Controller = CreatureRig.Controller;
        template.AddComponent<AvatorRidePetPart>();
    }

    /// <summary>A skeleton with every weapon bone and the wing bone, its animator on the creature controller.</summary>
    public static AvatorMain Skeleton(string name = "skeleton")
    {
        // The avatar component goes on last, when the bones, the shadow and the animator are
        // already in place. Init is left to the caller, so a test can choose the owner;
        // AvatarStateTests passes a ShowPlayer that way.
        var root = new SceneObject(name);
        var bones = root.AddComponent<BonesBindComponent>();
        // Creates an empty child of the root; parenting without keeping the world position leaves
        // its local placement as it was.
        Transform Bone(string n)
        {
            var b = new SceneObject(n);
            b.Transform.SetParent(root.Transform, false);
            return b.Transform;
        }
        (bones.m_weapon_L_gong, bones.m_HB_gong, bones.m_weapon_L_quan, bones.m_weapon_R_quan) =
            (Bone("m_weapon_L_gong"), Bone("m_HB_gong"), Bone("m_weapon_L_quan"), Bone("m_weapon_R_quan"));
        (bones.m_weapon_R_jian, bones.m_HB_jian, bones.m_HB_wing) = (Bone("m_weapon_R_jian"), Bone("m_HB_jian"), Bone("m_HB_wing"));
        new SceneObject("shadow").Transform.SetParent(root.Transform, false);
        root.Transform.Find("shadow")!.SceneObject.AddComponent<CreatureShadow>();
        root.AddComponent<Animator>().Controller = CreatureRig.Controller;
        return root.AddComponent<AvatorMain>();
    }

    /// <summary>A player wearing a skeleton avatar, standing under its own map object.</summary>
    public (WearerPlayer Player, AvatorMain Avatar) Wearer(string name = "skeleton")
    {
        // Player and avatar must know each other: Init gives the avatar its owner, and ComCenter
        // gives the player its avatar. The avatar hangs under a holder, so it has a parent as it
        // would on a map.
        var player = new WearerPlayer();
        var holder = new SceneObject(name + " holder");
        var avatar = Skeleton(name);
        avatar.Transform.SetParent(holder.Transform, false);
        avatar.Init(player);
        player.ComCenter = avatar;
        return (player, avatar);
    }

    /// <summary>Steps frames until the condition holds.</summary>
    public void StepUntil(Func<bool> done, string what) => TestSupport.Wait.Until(done, what, Host, maxFrames: 200, frameSeconds: 0.02f);

    /// <summary>Serves every waiting pool request.</summary>
    public void Serve() => StepUntil(() => Manager.m_RequestLowPrefabQueue.Count == 0 && Manager.m_RequestHighPrefabQueue.Count == 0
        && Manager.m_RequestResInfoQueue.Count == 0 && Manager.m_IsLoadingResList.Count == 0, "the pool queues to empty");

    /// <summary>The ids the pool was asked for and not served yet, in order.</summary>
    public uint[] Queued => [.. Manager.m_RequestLowPrefabQueue.Select(r => r.featureID)];

    public void Dispose() => Pools.Dispose();
}

/// <summary>A player whose look callbacks are counted; its weapons can be hidden.</summary>
internal sealed class WearerPlayer : Player
{
    /// <summary>
    /// Goes up by one per OnAllFeatureLoaded call and is not reset here, so a test that loads twice
    /// compares against the earlier count.
    /// </summary>
    public int Loaded;

    /// <summary>
    /// Read on every ShowWeaponPart call, so a test can flip it between two loads.
    /// </summary>
    public bool ShowWeapons = true;

    public override bool ShowWeaponPart() => ShowWeapons;

    public override void OnAllFeatureLoaded() => Loaded++;

    /// <summary>
    /// Left empty so that the base player's effect handling does not run in these tests.
    /// </summary>
    public override void ShowEffect()
    {
    }
}
