namespace HostEngine;

/// <summary>
/// The full-screen copy that post-render effects draw with. The back end that renders cameras installs the
/// drawing; without one (a headless host) a copy draws nothing.
/// </summary>
public static class PostRender
{
    /// <summary>Draws <paramref name="source"/> over all of <paramref name="destination"/> (null: the camera's own
    /// target) through <paramref name="material"/>'s program and values, or unchanged without one. Only effects
    /// called by the back end draw; a copy asked for at any other time is ignored.</summary>
    public static void CopyThrough(RenderTexture source, RenderTexture? destination, Material? material)
    {
        ArgumentNullException.ThrowIfNull(source);
        Drawing?.Invoke(source, destination, material);
    }

    /// <summary>The back end's copy; set while it renders.</summary>
    public static Action<RenderTexture, RenderTexture?, Material?>? Drawing { get; set; }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the camera's enabled post-render effects in component order.</summary>
    public static void EffectsOf(Camera camera, List<IPostRenderEffect> results)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var components = camera.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPostRenderEffect effect && components[i].IsActiveAndEnabled)
                results.Add(effect);
        }
    }
}
