namespace RyEngine;

/// <summary>
/// The model preview service: one preview per image, made on its first request and released with the image.
/// The requests of the images alive are kept, so what they asked for can be read back; a released image's requests
/// go with it, so that nothing here keeps a destroyed image alive.
/// </summary>
public class RenderTexMgr : RySingleton<RenderTexMgr>, IModelPreviewService
{
    private readonly Dictionary<RyInsightImage, RenderTex> m_previews = [];
    private readonly List<(RyInsightImage Image, RenderTexInfo Info)> m_requests = [];
    private int m_made;

    public IReadOnlyList<(RyInsightImage Image, RenderTexInfo Info)> requests => m_requests;

    public int destroyed { get; private set; }

    public int previewCount => m_previews.Count;

    public RenderTex? GetRenderTex(RyInsightImage image) => m_previews.GetValueOrDefault(image);

    public IModelPreview CreateRenderTex(RyInsightImage image, RenderTexInfo info)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(info);
        if (!m_previews.TryGetValue(image, out var preview))
        {
            preview = new RenderTex(m_made++);
            m_previews[image] = preview;
        }
        preview.Apply(info);
        m_requests.Add((image, info));
        image.texture = preview.renderTexture;
        return preview;
    }

    public void Destroy(RyInsightImage image)
    {
        if (image == null || !m_previews.Remove(image, out var preview))
            return;
        destroyed++;
        m_requests.RemoveAll(r => r.Image == image);
        preview.Release();
    }
}
