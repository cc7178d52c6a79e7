using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A player's display model on the role-select scene: a placeholder body standing where it is put, with its
/// look, its show index (list position + 1; 6 for the creation preview) and its select-role phase.
/// </summary>
public class ShowPlayer
{
    public const int CreatePreviewIndex = 6;

    private SceneObject? m_model;

    public ShowPlayer()
    {
    }

    public ShowPlayer(ResourcePoolType mountPool, int showIndex)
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
    public stSelectPlayerFeature feature = new();

    /// <summary>The body's animation; made with the body.</summary>
    public AvatorMain? avatar { get; private set; }

    /// <summary>The placeholder body; null until initialised and after despawning.</summary>
    public SceneObject? model => m_model is { IsDestroyed: false } m ? m : null;

    public Transform? transform => model?.Transform;

    /// <summary>Makes the body when it does not exist; a second call re-reads the look into the same body.</summary>
    public void Init(bool show)
    {
        if (model == null)
        {
            m_model = new SceneObject("ShowPlayer" + showIndex.ToString(CultureInfo.InvariantCulture));
            var renderer = m_model.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshPrimitives.Cube(1f);
            m_model.AddComponent<BoxCollider>();
            avatar = new AvatorMain();
        }
        m_model!.SetActive(show);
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
    public void OnClick()
    {
        if (showIndex is >= 1 and <= 5)
            SelectRoleManager.Instance?.SelectRoleByIdx(showIndex - 1);
    }

    public void PlayEffect(uint effectId) =>
        WorldCalls.Record("CreatureBase.PlayEffect(" + effectId.ToString(CultureInfo.InvariantCulture) + ")");

    public void Despawn()
    {
        if (model is { } m)
            m.Destroy();
        m_model = null;
        avatar = null;
    }
}
