using HostEngine;

namespace RyEngine;

/// <summary>One offscreen model preview, as a preview image uses it; the avatars' preview service provides it.</summary>
public interface IModelPreview
{
    /// <summary>True when the preview's current request shows the same look as <paramref name="info"/>; false without a request.</summary>
    bool isSameDress(RenderTexInfo info);

    /// <summary>Turns the shown models about the vertical axis by minus the drag's horizontal delta.</summary>
    void RotateModel(PointerEvent eventData);

    /// <summary>The shown player of a player preview, else null.</summary>
    IPlayerBase? showHeroModel { get; }

    float sCameraSize { get; set; }

    /// <summary>1 player, 2 pet, anything else a model by resource id.</summary>
    int modelType { get; }

    /// <summary>The preview's own object (camera and models).</summary>
    SceneObject? objRoot { get; }

    RenderTexture? renderTexture { get; }
}
