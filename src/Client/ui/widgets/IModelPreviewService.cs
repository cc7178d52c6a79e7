namespace RyEngine;

/// <summary>The avatars' model preview service as the preview images reach it (filled in at start through <see cref="UiSeams"/>).</summary>
public interface IModelPreviewService
{
    /// <summary>The image's preview (reused, pooled or new) with the request applied; its render texture becomes the image's texture.</summary>
    IModelPreview CreateRenderTex(RyInsightImage image, RenderTexInfo info);

    /// <summary>Releases the image's preview; nothing when it has none.</summary>
    void Destroy(RyInsightImage image);
}
