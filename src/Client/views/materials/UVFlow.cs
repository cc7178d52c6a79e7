using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Scrolls a texture of its renderer's material. On the shared material the scrolling is left to
/// <see cref="SharedMaterialUVOffsetCtrl"/>, so every object of that material scrolls in step for one update per
/// frame; on its own material instance it scrolls by itself.
/// </summary>
public class UVFlow : Component
{
    public string strTexName = "_MainTex";
    public Vector2 uvSpeed = new(0.1f, -0.1f);
    public Material? ma;
    public bool bUseSaredMaterial = true;
    public Vector2 uvOffset = Vector2.Zero;

    // Set when this component made the instance it scrolls (and so destroys it).
    [NotCopied]
    private bool m_ownMaterial;

    // A component counts once with the controller, however often it is switched on.
    [NotCopied]
    private bool m_registered;

    protected override void OnEnabled()
    {
        if (ma == null)
        {
            var renderer = SceneObject.GetComponent<Renderer>();
            if (renderer == null)
                return;
            if (bUseSaredMaterial)
            {
                ma = renderer.SharedMaterial;
            }
            else
            {
                ma = renderer.Material;
                m_ownMaterial = ma != null;
            }
        }
        if (bUseSaredMaterial && ma != null && !m_registered)
        {
            SharedMaterialUVOffsetCtrl.Instance?.Add(ma, uvSpeed, strTexName);
            m_registered = true;
        }
    }

    protected override void OnUpdate()
    {
        if (bUseSaredMaterial || ma == null)
            return;
        uvOffset = Wrap(uvOffset + HostTime.DeltaTime * uvSpeed);
        ma.SetTextureOffset(strTexName, uvOffset);
    }

    protected override void OnDestroyed()
    {
        if (m_ownMaterial)
            ma?.Destroy();
    }

    /// <summary>Each component modulo 1, keeping its sign: -0.3 stays -0.3, 1.2 becomes 0.2.</summary>
    internal static Vector2 Wrap(Vector2 offset) => new(offset.X % 1f, offset.Y % 1f);
}
