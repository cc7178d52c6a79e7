using System.Xml;

namespace RyEngine;

/// <summary>
/// How one skill effect plays on the client: its attack animation and a list of timed sub-effects. The
/// process-wide maps hold every effect by id, and the effects with ids 1 to 63 also by their feature bit, for
/// the effects that a creature's state flags switch on and off.
/// </summary>
/// <remarks>
/// <see cref="Init"/> may run on the file reader's thread while the tables load; the maps are read on the main
/// thread only after the load has completed.
/// </remarks>
[HotFix(307)]
public class MagicInfo
{
    /// <summary>Resource id of the arrow sub-effect, which skill playback treats specially.</summary>
    public const uint sArrowId = 106000;

    private const int FeatureBits = 64;

    public static Dictionary<uint, MagicInfo> allMagicInfos = new();
    public static Dictionary<long, MagicInfo> allFeatureInfos = new();

    private static MagicInfo[]? s_allMagicInfosArray;

    public List<MagicSubInfo> subInfos = new();
    public MagicSubInfo? subInfo;
    public RequestResClassify priority;
    public uint id;
    public bool IsSingle;
    public string actionId = string.Empty;
    public float actiondelay;
    public EffectType effectType;

    /// <summary>Builds the effect from its element and registers it; a malformed name or attribute raises.</summary>
    public MagicInfo(XmlNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        id = RyUtility.ToUInt32(IdText(node.Name.Trim()));

        var hasHitPercent = false;
        foreach (XmlNode child in node.ChildNodes)
        {
            if (child.NodeType == XmlNodeType.Comment)
                continue;
            var sub = new MagicSubInfo(child);
            subInfos.Add(sub);
            subInfo = sub;
            if (sub.hitpercent > 0f && sub.hitpercent <= 1f)
                hasHitPercent = true;
        }

        // One hit per effect: later hits only keep their timing and resources.
        MagicSubInfo? firstHit = null;
        foreach (var sub in subInfos)
        {
            if (sub.actionType != MagicActionType.Hit)
                continue;
            if (firstHit == null)
                firstHit = sub;
            else
                sub.actionType = MagicActionType.None;
        }
        if (firstHit != null && !hasHitPercent)
            firstHit.hitpercent = 1f;

        priority = (RequestResClassify)RyUtility.XmlNodeToInt32(node, "priority", 0, 10);
        IsSingle = RyUtility.XmlNodeToBool(node, "single", 0, 10);
        actionId = RyUtility.XmlNodeToString(node, "action");
        actiondelay = RyUtility.XmlNodeToFloat(node, "delay", 0f);
        effectType = (EffectType)RyUtility.XmlNodeToInt32(node, "efftype", 0, 10);

        if (id > 0 && id < FeatureBits)
            allFeatureInfos[1L << (int)id] = this;
        allMagicInfos[id] = this;
    }

    /// <summary>Every registered effect; made on first read and kept until the next <see cref="Init"/>.</summary>
    public static MagicInfo[] allMagicInfos_Array => s_allMagicInfosArray ??= allMagicInfos.Values.ToArray();

    /// <summary>
    /// Parses the effects text and registers every effect. Both maps start empty, so ids that the text no
    /// longer has are gone. A malformed text or effect element raises; the effects registered before it stay.
    /// </summary>
    /// <remarks>The text arrives with downloaded data, so a document type declaration is refused outright.</remarks>
    [HotFix(1)]
    public static void Init(string xmlstring)
    {
        ArgumentNullException.ThrowIfNull(xmlstring);
        s_allMagicInfosArray = null;
        allMagicInfos.Clear();
        allFeatureInfos.Clear();

        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        var document = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(new StringReader(xmlstring), settings))
            document.Load(reader);

        var roots = document.SelectNodes("root");
        if (roots == null || roots.Count == 0)
            return;
        foreach (XmlNode child in roots[0]!.ChildNodes)
        {
            if (child.NodeType == XmlNodeType.Comment)
                continue;
            _ = new MagicInfo(child);
        }
    }

    [HotFix(2)]
    public static MagicInfo? GetMagicInfo(uint id) => allMagicInfos.GetValueOrDefault(id);

    /// <summary>The effect registered under a feature bit value (1 shifted left by the effect id).</summary>
    [HotFix(3)]
    public static MagicInfo? GetByFeatureId(long featureId) => allFeatureInfos.GetValueOrDefault(featureId);

    // "word_7" or "word_7_more": the id is the part after the first "_", up to the next one.
    private static string IdText(string name)
    {
        var first = name.IndexOf('_');
        if (first < 0)
            throw new FormatException($"The effect element \"{name}\" has no \"_\" before its id.");
        var second = name.IndexOf('_', first + 1);
        return second < 0 ? name[(first + 1)..] : name[(first + 1)..second];
    }
}
