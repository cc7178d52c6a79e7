/*
 * Turns one child node of a skill effect into typed playback settings: timing, binding, transform,
 * resources and the values of its kind. The constructor hands the node to the reading routine,
 * which derives the kind from the node's name and reads the flight or shake values only for those
 * kinds. MagicInfo builds these objects in document order, then adjusts the kind and hit share of
 * some once all siblings are read. The fields are public and mutable, so they may differ from what
 * the XML said.
 */
using System.Numerics;
using System.Xml;
using HostEngine;

namespace RyEngine;

/// <summary>One timed part of a skill effect: a start effect, a projectile, the hit, a camera shake, ...</summary>
public class MagicSubInfo
{
    public const string BadNodeText = "结点数据有问题，请检查 ..........";

    public MagicBindPos bindPos;
    public MagicBindType bindType;
    public string? name;
    public float delayTime;
    public float lastTime;
    public bool followTarget;
    public Vector3 offset;
    public Vector3 rotation;
    public bool bindrotation;
    public bool autorotate;
    public uint resId;
    /// <summary>
    /// Not fixed by the node name alone: MagicInfo keeps this as Hit on the first hit of an effect
    /// and resets later hits to None.
    /// </summary>
    public MagicActionType actionType;
    public bool IsTarget;
    public bool isAoe;
    public MagicBindPos fromPos;
    public MagicBindPos toPos;
    public float flyTime;
    public uint soundId;
    public float frontdis;
    /// <summary>
    /// MagicInfo counts a share only when it is above 0 and at most 1; if no sub-effect has one, it
    /// sets the first hit to 1.
    /// </summary>
    public float hitpercent;
    public bool effectall;
    public uint effectId;
    public bool stop;
    public float shakeTime;
    public float amplitude;
    public float frequency;
    /// <summary>
    /// Starts at one so that a reading cut short before the scale leaves normal size, not the zero
    /// vector.
    /// </summary>
    public Vector3 scale = Vector3.One;

    private const float DefaultFlyTime = 0.2f;

    /// <summary>
    /// Reads the node's attributes in a fixed order. A value that cannot be read ends the reading with one error
    /// naming the node; what was read up to then stays, so the effect still plays as far as it can.
    /// </summary>
    public MagicSubInfo(XmlNode node)
    {
        // Stands outside the try, so a null node raises to the caller instead of being logged.
        ArgumentNullException.ThrowIfNull(node);
        try
        {
            Read(node);
        }
        catch (Exception)
        {
            HostLog.Error(BadNodeText + node.Name);
        }
    }

    private void Read(XmlNode node)
    {
        name = node.Name.Trim();
        // Non-element nodes such as text have no attributes; the throw ends in the constructor's
        // catch, with only the name set.
        if (node.Attributes == null)
            throw new FormatException("A sub-effect node without attributes.");
        delayTime = RyUtility.XmlNodeToFloat(node, "delay", 0f);
        lastTime = RyUtility.XmlNodeToFloat(node, "last", 0f);
        followTarget = Flag(node, "follow");
        offset = new Vector3(
            RyUtility.XmlNodeToFloat(node, "offsetx", 0f),
            RyUtility.XmlNodeToFloat(node, "offsety", 0f),
            RyUtility.XmlNodeToFloat(node, "offsetz", 0f));
        bindrotation = Flag(node, "bindrotation");
        autorotate = Flag(node, "autorotate");
        rotation = new Vector3(
            RyUtility.XmlNodeToFloat(node, "rotationx", 0f),
            RyUtility.XmlNodeToFloat(node, "rotationy", 0f),
            RyUtility.XmlNodeToFloat(node, "rotationz", 0f));
        resId = RyUtility.XmlNodeToUInt32(node, "resid", 0, 10);
        // The cast does not check the number: 11 becomes PosFront, while an undefined value is
        // kept as it is.
        bindPos = (MagicBindPos)RyUtility.XmlNodeToInt32(node, "bindpos", 0, 10);
        stop = Flag(node, "stop");
        if (bindPos == MagicBindPos.PosFront)
            frontdis = RyUtility.XmlNodeToFloat(node, "frontdis", 0f);
        bindType = (MagicBindType)RyUtility.XmlNodeToInt32(node, "bindtype", 0, 10);
        IsTarget = Flag(node, "target");
        isAoe = Flag(node, "isAoe");
        hitpercent = RyUtility.XmlNodeToFloat(node, "hitpercent", 0f);

        // Set after the shared attributes, so a bad value above leaves the kind at None and
        // MagicInfo does not see a hit.
        actionType = KindOf(name);
        if (actionType == MagicActionType.Fly)
        {
            fromPos = (MagicBindPos)RyUtility.XmlNodeToInt32(node, "frompos", 0, 10);
            toPos = (MagicBindPos)RyUtility.XmlNodeToInt32(node, "topos", 0, 10);
            flyTime = RyUtility.XmlNodeToFloat(node, "flytime", DefaultFlyTime);
            // Covers an explicit zero or negative time, which the default above does not: "-1"
            // becomes 0.2.
            if (flyTime <= 0f)
                flyTime = DefaultFlyTime;
        }
        else if (actionType == MagicActionType.Shake)
        {
            shakeTime = RyUtility.XmlNodeToFloat(node, "shaketime", 0f);
            amplitude = RyUtility.XmlNodeToFloat(node, "amplitude", 0f);
            frequency = RyUtility.XmlNodeToFloat(node, "frequency", 0f);
        }

        soundId = RyUtility.XmlNodeToUInt32(node, "sound", 0, 10);
        effectall = Flag(node, "effectall");
        effectId = RyUtility.XmlNodeToUInt32(node, "effectid", 0, 10);
        scale = new Vector3(
            RyUtility.XmlNodeToFloat(node, "scalex", 1f),
            RyUtility.XmlNodeToFloat(node, "scaley", 1f),
            RyUtility.XmlNodeToFloat(node, "scalez", 1f));
    }

    private static bool Flag(XmlNode node, string attribute) => RyUtility.XmlNodeToBool(node, attribute, 0, 10);

    /// <summary>
    /// The match is exact and case-sensitive: "hit" gives Hit, but "Hit" or "hit_2" gives None.
    /// </summary>
    private static MagicActionType KindOf(string name) => name switch
    {
        "start" => MagicActionType.Start,
        "hit" => MagicActionType.Hit,
        "fly" => MagicActionType.Fly,
        "shake" => MagicActionType.Shake,
        _ => MagicActionType.None,
    };
}
