using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Hands each preview image its preview: the one it has, else the oldest released one, else a new one in the next
/// slot under "RenderTexRoot" (5 units apart along X from x = 500). Released previews are kept for reuse, never
/// destroyed.
/// </summary>
public class RenderTexMgr : RySingleton<RenderTexMgr>, IModelPreviewService
{
    public const string RootName = "RenderTexRoot";
    public const float SlotSpacing = 5f;
    public const int FirstSlot = 100;

    /// <summary>Where a root this manager has to make itself stands: far below the map, out of the world camera's reach.</summary>
    public static readonly Vector3 RootPosition = new(0f, -1000f, 0f);

    public readonly Dictionary<RyInsightImage, RenderTex> m_insightRenders = [];
    public readonly Queue<RenderTex> m_renderTexPool = new();
    public int m_texIdx = FirstSlot;
    public SceneObject? m_RenderTexRoot;

    public RenderTex? GetRenderTex(RyInsightImage image) => m_insightRenders.GetValueOrDefault(image);

    /// <summary>The root the previews hang under: found by name, or made persistent when the scene has none.</summary>
    public SceneObject RenderTexRoot
    {
        get
        {
            if (m_RenderTexRoot is { IsDestroyed: false } root)
                return root;
            root = Scenes.Find(RootName, includeInactive: true) ?? MakeRoot();
            m_RenderTexRoot = root;
            return root;
        }
    }

    private static SceneObject MakeRoot()
    {
        var root = new SceneObject(RootName);
        root.Transform.Position = RootPosition;
        root.MarkPersistent();
        return root;
    }

    public IModelPreview CreateRenderTex(RyInsightImage image, RenderTexInfo info)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(info);
        if (!m_insightRenders.TryGetValue(image, out var preview) || preview.IsDestroyed)
        {
            preview = TakePooled() ?? RenderTex.Create(RenderTexRoot.Transform, new Vector3(SlotSpacing * m_texIdx++, 0f, 0f), info);
            m_insightRenders[image] = preview;
        }
        preview.SetRenderInfo(info);
        image.texture = preview.renderTexture;
        return preview;
    }

    // A preview that went with its scene's root is dropped here rather than handed out.
    private RenderTex? TakePooled()
    {
        while (m_renderTexPool.TryDequeue(out var pooled))
        {
            if (!pooled.IsDestroyed)
                return pooled;
        }
        return null;
    }

    public void Destroy(RyInsightImage image)
    {
        if (image == null || !m_insightRenders.Remove(image, out var preview))
            return;
        if (preview.IsDestroyed)
            return;
        preview.Despawn();
        m_renderTexPool.Enqueue(preview);
    }
}
