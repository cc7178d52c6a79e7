using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A player's display model on the role-select scene: a placeholder body, which is its own scene object,
/// standing where it is put, with its look, its show index (list position + 1; 6 for the creation preview)
/// and its select-role phase.
/// </summary>
public class ShowPlayer : PlayerBase
{
    public const int CreatePreviewIndex = 6;

    public ShowPlayer()
    {
        needLoadHud = false;
    }

    public ShowPlayer(ResourcePoolType mountPool, int showIndex)
        : this()
    {
        this.mountPool = mountPool;
        this.showIndex = showIndex;
    }

    public ResourcePoolType mountPool;
    public int showIndex;
    public bool boSelectHero;
    public bool showWeapon;
    public bool m_rotateModel;
    public int selectRolePhase;

    /// <summary>Set when a select-role end state is entered, cleared when a select-role start state is left.</summary>
    public bool IsSelectedEnd { get; set; }

    /// <summary>The body's animation; made with the body.</summary>
    public AvatorMain? avatar { get; private set; }

    /// <summary>The placeholder body; null until initialised and after despawning.</summary>
    public SceneObject? model => gameObject;

    public override VisualObjType VType => VisualObjType.PLAYER_SHOWHERO;

    /// <summary>Makes the body when it does not exist; a second call re-reads the look into the same body.</summary>
    public override void Init(bool bAutoLoadAvatar)
    {
        if (model == null)
        {
            base.Init(false);
            var body = gameObject!;
            body.Name = "ShowPlayer" + showIndex.ToString(CultureInfo.InvariantCulture);
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshPrimitives.Cube(1f);
            body.AddComponent<BoxCollider>();
            avatar = body.AddComponent<AvatorMain>();
            avatar.Init(this);
        }
        model!.SetActive(bAutoLoadAvatar);
        WorldCalls.Record("ShowPlayer.Init(" + showIndex.ToString(CultureInfo.InvariantCulture) + ")");
    }

    public void SetVisible(bool visible) => model?.SetActive(visible);

    /// <summary>Starts the stand-up or sit-back animation; the staging hears of it on the bus.</summary>
    public void PlaySelectRole(int phase)
    {
        selectRolePhase = phase;
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.SelectRolePlay, showIndex, phase);
    }

    /// <summary>A click on the body selects its list position; the creation preview selects nothing.</summary>
    public override void OnClick()
    {
        if (showIndex is >= 1 and <= 5)
            SelectRoleManager.Instance?.SelectRoleByIdx(showIndex - 1);
    }

    public override void Despawn()
    {
        base.Despawn();
        avatar = null;
    }
}
