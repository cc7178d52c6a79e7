using System.Numerics;

namespace RyEngine;

/// <summary>
/// A model-preview request of the avatars: the look, what kind of model it is, and the preview's own settings
/// (placement, camera size and texture size, which count only with <see cref="useDefaultCfg"/> clear).
/// </summary>
[HotFix(365)]
public class RenderTexInfo
{
    public byte sex;
    public byte sect;
    public byte job;
    public uint dress;
    public uint hair;
    public uint face;
    public uint shoes;
    public uint bracer;
    public uint weapon;
    public uint weaponleft;
    public uint headwear;
    public uint facemask;
    public uint hand;
    public uint wing;
    public bool isWholeBody = true;

    /// <summary>Uniform scale of a player or pet model.</summary>
    public float scale = 1f;

    /// <summary>1: a player look, 2: a pet, anything else: a model by the resource id in <see cref="dress"/>.</summary>
    public byte modelType;

    /// <summary>Dragging the image turns the model.</summary>
    public bool isDragRotate = true;

    public bool showWeapon;
    public uint weaponlvl;

    /// <summary>A player preview stands in its fighting pose.</summary>
    public bool showFightState;

    /// <summary>Use the preview's built-in texture size, placement and camera size instead of the fields below.</summary>
    public bool useDefaultCfg = true;

    /// <summary>Half-height of the preview camera; the image fills it in from the resource row.</summary>
    public float cameraSize = 1.2f;

    public Vector3 position = new(0f, -0.74f, 5f);

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation = new(0f, 180f, 0f);

    public int renderWidth = 600;
    public int renderHeight = 600;

    /// <summary>Depth-buffer bits.</summary>
    public int renderDepth = 16;

    /// <summary>A request with the defaults, showing the weapon, for the given kind and parts.</summary>
    [HotFix(1)]
    public static RenderTexInfo GetRenderTexInfo(uint dressId, byte type, uint hairId, uint faceId, uint shoesId, uint bracerId) => new()
    {
        modelType = type,
        dress = dressId,
        hair = hairId,
        face = faceId,
        shoes = shoesId,
        bracer = bracerId,
        showWeapon = true,
    };

    /// <summary>A copy of the request, so a preview keeps what it was asked for while the caller reuses its record.</summary>
    public RenderTexInfo Copy() => (RenderTexInfo)MemberwiseClone();
}
