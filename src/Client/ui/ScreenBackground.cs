using HostEngine;

namespace RyEngine;

/// <summary>
/// Shows a full-screen picture from the content folders on the image of its object, so a scene made of data (the
/// login screen behind its panels) can wear the same painted background as the start-up screen. The download
/// cache's copy wins over the installed one, as a hot update may bring a new picture; without either the image
/// keeps its own colour.
/// </summary>
public class ScreenBackground : Component
{
    /// <summary>The picture's name under the content folders.</summary>
    public string picture = string.Empty;

    protected override void OnStart()
    {
        if (string.IsNullOrEmpty(picture) || SceneObject.GetComponent<Image>() is not { } image)
            return;
        LoadOptions options;
        if (IsFileUnder(Utility.CACHE_PATH))
            options = LoadOptions.Sync | LoadOptions.CachePath;
        else if (IsFileUnder(HostApp.Paths.Content))
            options = LoadOptions.Sync;
        else
            return;
        ResourceManager.Instance.Load(picture, (result, _) =>
        {
            if (result is not PVR atlas || atlas.GetSprite(picture) is not { } sprite || image.IsDestroyed)
                return;
            image.Sprite = sprite;
            // The colour was the stand-in for the picture: the picture shows as painted.
            image.Color = Color.White;
        }, options, LoadAssetType.Picture, addprefix: false, args: [picture]);
    }

    private bool IsFileUnder(string root) =>
        !string.IsNullOrEmpty(root) && ContentRoots.IsSafeName(picture) && File.Exists(Path.Combine(root, picture));
}
