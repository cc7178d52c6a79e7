using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>Gives its object's mesh renderer the baked light-map slot the scene data stored for it.</summary>
public class SetLightmapIndex : Component
{
    public MeshRenderer? m_meshRenderer;
    public int lightmapIndex;
    public Vector4 lightmapScaleOffset;

    protected override void OnAwake()
    {
        m_meshRenderer = SceneObject.GetComponent<MeshRenderer>();
        if (m_meshRenderer == null)
            return;
        m_meshRenderer.LightmapIndex = lightmapIndex;
        m_meshRenderer.LightmapScaleOffset = lightmapScaleOffset;
    }
}
