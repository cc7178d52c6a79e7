using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A player model standing off the map: a role of the role-select list (show index = list position + 1, 1 to 5),
/// the character being created (6) or a preview rendered for the UI (0). It dresses from its look record like any
/// player but never moves; role models play their select-role states and report their clicks to the role-select
/// staging, and a pet and a horse can stand beside it.
/// </summary>
[HotFix(81)]
public class ShowPlayer : PlayerBase
{
    public const int CreatePreviewIndex = 6;

    /// <summary>The state a role model plays for a phase: show index, then phase + show index × 10.</summary>
    public const string SelectRoleStateFormat = "Base Layer.SelectRole{0}.{1}";

    private static readonly System.Text.CompositeFormat s_selectRoleState = System.Text.CompositeFormat.Parse(SelectRoleStateFormat);

    // Where the pet and the horse stand beside the model, and how they are turned and sized.
    private static readonly Vector3 PetOffset = new(0.72f, 0f, 0f);
    private static readonly Vector3 PetTurn = new(0f, -15.5f, 0f);
    private static readonly Vector3 HorseOffset = new(-0.62f, 0f, -0.41f);
    private static readonly Vector3 HorseTurn = new(0f, 38.8f, 0f);
    private const float CompanionScale = 0.6f;

    public bool m_showWeapon;
    public bool boSelectHero;
    public bool m_rotateModel;
    public bool m_showHorse;
    public SceneObject? m_ShowPet;
    public SceneObject? m_ShowHorse;
    public ResourcePoolType m_horsePoolType;
    public int m_showIdx;
    public Action? onAvatarLoadedFunc;
    public SelectRolePhase m_curPhase;
    public SelectRolePhase m_initPhase;

    public ShowPlayer(int idx)
    {
        m_horsePoolType = ResourcePoolType.Ornament;
        m_showIdx = idx;
    }

    /// <summary>The role-select staging's form: the pool the horse model comes from, and the show index.</summary>
    public ShowPlayer(ResourcePoolType mountPool, int showIndex)
        : this(showIndex)
    {
        m_horsePoolType = mountPool;
    }

    /// <summary>Set when a select-role end state is entered, cleared when a select-role start state is left.</summary>
    public bool IsSelectedEnd { get; set; }

    public int showIdx => m_showIdx;

    public SelectRolePhase curPhase => m_curPhase;

    public bool rotateModel
    {
        get => m_rotateModel;
        set => m_rotateModel = value;
    }

    /// <summary>Whether the avatar wears its weapons; a change refreshes the parts.</summary>
    public bool showWeapon
    {
        get => m_showWeapon;
        set
        {
            if (m_showWeapon == value)
                return;
            m_showWeapon = value;
            if (!IsDespawned && ComCenter != null)
                RefreshPartFeature(false);
        }
    }

    /// <summary>Whether a horse model stands beside the model; setting the switch refreshes the parts on a change.</summary>
    public bool showHorse
    {
        get => m_ShowHorse != null;
        set
        {
            if (m_showHorse == value)
                return;
            m_showHorse = value;
            if (!IsDespawned && ComCenter != null)
                RefreshPartFeature(false);
        }
    }

    /// <summary>The model's avatar, under the name the role-select staging uses.</summary>
    public AvatorMain? avatar => ComCenter;

    public override VisualObjType VType => VisualObjType.PLAYER_SHOWHERO;

    /// <summary>The player's object and model on the player layer; no mover is made.</summary>
    [HotFix(1)]
    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        if (gameObject is { } g)
            RyEngineUtils.setLayerInChildren(g, Layers.IndexOf("Player"), false, -1);
    }

    /// <summary>Unless the model is gone, the avatar loads the parts of the record held.</summary>
    [HotFix(2)]
    public override void RefreshPartFeature(bool avatarChanged)
    {
        if (IsDespawned || ComCenter == null)
            return;
        ComCenter.LoadParts();
    }

    /// <summary>Keeps one callback for the model's arrival; a new one replaces it.</summary>
    [HotFix(3)]
    public void AddAvaterLoadedCallBack(Action? action) => onAvatarLoadedFunc = action;

    [HotFix(4)]
    public void ClearAvaterLoadedCallBack() => onAvatarLoadedFunc = null;

    /// <summary>
    /// The model has arrived: a role model starts the phase asked for while it was loading (the start phase
    /// without one), the blob shadow is hidden and the kept callback runs.
    /// </summary>
    [HotFix(5)]
    public override void OnAvatarLoaded(SceneObject? model, object[] args)
    {
        base.OnAvatarLoaded(model, args);
        if (boSelectHero)
            PlaySelectRole(m_initPhase == SelectRolePhase.PhaseNone ? SelectRolePhase.PhaseStart : m_initPhase);
        ShowShadow(false);
        onAvatarLoadedFunc?.Invoke();
    }

    /// <summary>Asks for the model; when it is the model already asked for, only the parts are refreshed.</summary>
    [HotFix(6)]
    public override bool LoadAvatar()
    {
        if (!base.LoadAvatar())
            RefreshPartFeature(false);
        return true;
    }

    /// <summary>
    /// Plays a phase of the select-role animation and tells the staging. Before the model has arrived the phase is
    /// only kept for the arrival; the character being created plays none.
    /// </summary>
    [HotFix(7)]
    public void PlaySelectRole(SelectRolePhase phase)
    {
        m_curPhase = phase;
        if (ComCenter is not { } avatarNow)
        {
            m_initPhase = phase;
            return;
        }
        if (m_showIdx == CreatePreviewIndex)
            return;
        var state = string.Format(CultureInfo.InvariantCulture, s_selectRoleState, m_showIdx, (int)phase + m_showIdx * 10);
        avatarNow.PlayAnimation(Animator.NameHash(state), 0f, 0f, -1);
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.SelectRolePlay, m_showIdx, (int)phase);
    }

    /// <summary>The phase by its number, as the role-select staging and the scripts give it.</summary>
    public void PlaySelectRole(int phase) => PlaySelectRole((SelectRolePhase)phase);

    /// <summary>The object, then the pet and the horse beside it, shown or hidden together.</summary>
    [HotFix(8)]
    public override void SetActive(bool value)
    {
        base.SetActive(value);
        m_ShowPet?.SetActive(value);
        m_ShowHorse?.SetActive(value);
    }

    /// <summary>The role-select staging's name for <see cref="SetActive"/>.</summary>
    public void SetVisible(bool visible) => SetActive(visible);

    /// <summary>The horse goes back to its pool at its own size, the pet is destroyed, then the player's step.</summary>
    [HotFix(9)]
    public override void OnDespawn()
    {
        if (m_ShowHorse is { IsDestroyed: false } horse)
        {
            horse.Transform.LocalScale = Vector3.One;
            GamePoolManager.Instance.DespawnPrefab(m_horsePoolType, horse.Transform);
        }
        if (m_ShowPet is { IsDestroyed: false } pet)
            pet.DestroyNow();
        m_ShowHorse = null;
        m_ShowPet = null;
        base.OnDespawn();
    }

    /// <summary>
    /// Stands the pet's model beside the player: a copy of the template of the model row its monster row names,
    /// placed, turned and sized as a companion. A pet without rows shows nothing; one arriving after the despawn is destroyed.
    /// </summary>
    [HotFix(10)]
    public void CreateShowPet(uint petid)
    {
        if (petid == 0)
            return;
        var db = GameDBData.Instance;
        if (db.GetMonsterBase(petid) is not { } monster || db.GetGameResourceInfo(monster.modelid) is not { } row)
            return;
        // The pool folder, the template's name and ".prefab", spelled as the pools spell the same bundle.
        var path = GamePoolManager.BundleName(row.pooltype, row.prefabname);
        ResourceManager.Instance.LoadInstantiateGameObject(path, (pet, _) =>
        {
            if (pet == null)
                return;
            if (IsDespawned)
            {
                pet.DestroyNow();
                return;
            }
            m_ShowPet = pet;
            var t = pet.Transform;
            Place(t, PetOffset, PetTurn);
            var scale = monster.localscale != 0f ? new Vector3(monster.localscale) : t.LocalScale;
            t.LocalScale = scale * CompanionScale;
            pet.SetActive(gameObject?.ActiveSelf ?? false);
        }, LoadOptions.Default, null);
    }

    /// <summary>Stands a horse model from its own pool beside the player; one arriving after the despawn goes back.</summary>
    [HotFix(11)]
    public void CreateShowHorse(uint horseid)
    {
        if (horseid == 0 || GameDBData.Instance.GetGameResourceInfo(horseid) is not { } row)
            return;
        m_horsePoolType = row.pooltype;
        var pool = row.pooltype;
        GamePoolManager.Instance.SpawnPrefab(pool, horseid, (horse, _) =>
        {
            if (horse == null)
                return;
            if (IsDespawned)
            {
                GamePoolManager.Instance.DespawnPrefab(pool, horse.Transform);
                return;
            }
            m_ShowHorse = horse;
            var t = horse.Transform;
            Place(t, HorseOffset, HorseTurn);
            t.LocalScale = new Vector3(CompanionScale);
            horse.SetActive(gameObject?.ActiveSelf ?? false);
        }, 0, RequestResClassify.Low);
    }

    // A companion goes under the model's parent; the model's world position is taken as its local one.
    private void Place(Transform companion, Vector3 offset, Vector3 turn)
    {
        companion.SetParent(transform?.Parent, keepWorld: false);
        companion.LocalPosition = Position + offset;
        companion.LocalEulerAngles = turn;
    }

    /// <summary>Gets a clicked model's list position (1 to 5 for a role model); the role-select scene fills it in at load.</summary>
    public static Action<int> RoleModelClicked { get; set; } = _ => { };

    /// <summary>A role model selects its list position; the preview and the character being created ignore clicks.</summary>
    public override void OnClick()
    {
        RoleModelClicked(m_showIdx);
    }

    /// <summary>Once every part is in, a model that is not a role model takes the preview material.</summary>
    public override void OnAllFeatureLoaded()
    {
        base.OnAllFeatureLoaded();
        if (!boSelectHero)
            ComCenter?.SwitchModelShowMat();
    }

    public override bool ShowWeaponPart() => m_showWeapon;

    public override bool ShowHorsePart() => m_ShowHorse != null;
}
