using System.Collections;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A speech bubble over a map object: it sits under the HUD root on top of the plates, follows its owner after
/// all per-frame work facing as the main camera does, and goes back to the plate pool after five seconds or as
/// soon as its owner has gone, once per use.
/// </summary>
public class DwMonsterTalkCtrl : Component
{
    public const float ShowSeconds = 5f;

    /// <summary>The widest a bubble's text is laid out.</summary>
    public const float MaxTextWidth = 280f;

    public RyLabel? talkTxt;
    public Image? bgImage;
    public RectTransform? rt;
    public Transform? root;
    public VisualObject? com;
    public Transform? cameraTransform;

    // A pooled bubble is handed to another owner after it went back: only the current use may return it.
    private bool m_despawned = true;
    private Routine? m_timer;

    public void Init(string strTalk, CreatureBase actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        rt = Transform as RectTransform;
        if (rt != null)
        {
            if (RyUIManager.Instance?.hudRoot is { } hudRoot)
                rt.SetParent(hudRoot, true);
            rt.SetAsLastSibling();
            rt.LocalScale = Vector3.One;
        }
        root = actor.transform;
        com = actor;
        cameraTransform = Camera.Main?.Transform;
        m_despawned = false;
        if (talkTxt != null)
            talkTxt.Value = strTalk ?? string.Empty;
        bgImage?.SceneObject.SetActive(true);
        StopRoutine(m_timer);
        m_timer = StartRoutine(DespawnLater());
        if (talkTxt != null)
        {
            var layout = talkTxt.SceneObject.GetComponent<LayoutElement>() ?? talkTxt.SceneObject.AddComponent<LayoutElement>();
            layout.PreferredWidth = Math.Min(talkTxt.PreferredWidth, MaxTextWidth);
            layout.SetDirty();
        }
    }

    private IEnumerator DespawnLater()
    {
        yield return new WaitSeconds(ShowSeconds);
        m_timer = null;
        OnDespawn();
    }

    public void OnDespawn()
    {
        if (m_despawned)
            return;
        m_despawned = true;
        StopRoutine(m_timer);
        m_timer = null;
        if (!IsDestroyed)
            GamePoolManager.Instance.DespawnPrefab(ResourcePoolType.HealthChange, Transform, true);
    }

    protected override void OnLateUpdate()
    {
        if (m_despawned)
            return;
        if (rt is null or { IsDestroyed: true } || root is null or { IsDestroyed: true })
        {
            OnDespawn();
            return;
        }
        var at = root.Position;
        if (com is CreatureBase creature)
            at += Vector3.UnitY * (creature.Height + 1f);
        rt.Position = at;
        if (cameraTransform is { IsDestroyed: false } eye)
            rt.Rotation = eye.Rotation;
    }
}
