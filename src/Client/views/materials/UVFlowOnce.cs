using System.Collections;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Scrolls its renderer's own main texture once each time it is enabled: after <see cref="fDelayTime"/> seconds,
/// until it has moved two whole textures along a controlled axis (or until it is disabled); disabling puts the
/// texture back where it was when the component woke.
/// </summary>
public class UVFlowOnce : Component
{
    public Vector2 uvSpeed = new(0.1f, -0.1f);
    public float fDelayTime;
    public bool bUseUCtrl;
    public bool bUseVCtrl;
    public Material? _m;
    public bool bStartScroll;
    public Vector2 uvOffsetSources;
    public Vector2 curOffset;

    [NotCopied]
    private bool m_ownMaterial;

    protected override void OnAwake()
    {
        if (_m == null)
        {
            _m = SceneObject.GetComponent<Renderer>()?.Material;
            m_ownMaterial = _m != null;
        }
        if (_m != null)
            uvOffsetSources = _m.MainTextureOffset;
        curOffset = Vector2.Zero;
    }

    protected override void OnEnabled() => ReStart();

    public void ReStart()
    {
        StopAllRoutines();
        bStartScroll = false;
        ResetUVOffset();
        StartRoutine(ScrollAfterDelay());
    }

    public void ResetUVOffset()
    {
        curOffset = Vector2.Zero;
        if (_m != null)
            _m.MainTextureOffset = uvOffsetSources;
    }

    private IEnumerator ScrollAfterDelay()
    {
        yield return new WaitSeconds(fDelayTime);
        bStartScroll = true;
    }

    protected override void OnUpdate()
    {
        if (!bStartScroll)
            return;
        var step = HostTime.DeltaTime * uvSpeed;
        curOffset += step;
        if (_m != null)
            _m.MainTextureOffset += step;
        if ((bUseUCtrl && MathF.Abs(curOffset.X) >= 2f) || (bUseVCtrl && MathF.Abs(curOffset.Y) >= 2f))
            bStartScroll = false;
    }

    protected override void OnDisabled()
    {
        bStartScroll = false;
        ResetUVOffset();
    }

    protected override void OnDestroyed()
    {
        if (m_ownMaterial)
            _m?.Destroy();
    }
}
