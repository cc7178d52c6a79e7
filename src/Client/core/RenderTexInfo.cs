namespace RyEngine;

/// <summary>
/// A model-preview request of the avatars: the look, what kind of model it is, and the preview's own settings.
/// </summary>
public class RenderTexInfo
{
    public byte sex;
    public byte job;
    public uint hair;
    public uint face;
    public uint dress;
    public uint shoes;
    public uint bracer;
    public uint weapon;
    public uint weaponleft;
    public uint headwear;
    public uint facemask;
    public uint hand;
    public uint wing;

    /// <summary>1: a player look, 2: a pet, anything else: a model by the resource id in <see cref="dress"/>.</summary>
    public int modelType;

    /// <summary>Dragging the image turns the model.</summary>
    public bool isDragRotate = true;

    /// <summary>A player preview stands in its fighting pose.</summary>
    public bool showFightState;

    /// <summary>Size of the preview camera; the image fills it in from the resource row.</summary>
    public float cameraSize = 1.2f;

    /// <summary>A copy of the request, so a preview keeps what it was asked for while the caller reuses its record.</summary>
    public RenderTexInfo Copy() => (RenderTexInfo)MemberwiseClone();
}
