namespace RyEngine;

/// <summary>
/// A model-preview request of the avatars. Only the look fields live here for now; the avatar code adds the
/// preview's own settings when it arrives.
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
}
