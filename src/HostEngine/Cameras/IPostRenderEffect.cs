namespace HostEngine;

/// <summary>
/// A component on a camera's object that works on the camera's finished picture. When a camera carries any that
/// are enabled, the back end draws the camera into a texture and hands it on: to each effect in component order,
/// the last one writing to where the camera draws. An effect that writes nothing leaves its destination as it was.
/// </summary>
public interface IPostRenderEffect
{
    /// <param name="source">What the camera (or the effect before) drew.</param>
    /// <param name="destination">Where this effect's result goes: the next effect's source, or null for the
    /// camera's own target (its render texture or the screen).</param>
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
