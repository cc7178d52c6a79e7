using System.Globalization;

namespace RyEngine;

/// <summary>The plate of an NPC, an NPC's speech bubble or a street stall (its picture and the stall's name).</summary>
[HotFix(97)]
public class NpcTopHUD : NormalHUD
{
    public RyImage? m_flagImage;
    public RyLabel? m_stallName;
    public RyImage? m_stallImage;

    /// <summary>The stall backgrounds: two plain ones, then the yearly ones by category.</summary>
    public List<string> stallbgNames = [];

    [HotFix(1)]
    public override void InitEnd()
    {
        base.InitEnd();
        var stall = VisualType == VisualObjType.TANWEI;
        m_stallImage?.SetVisible(stall);
        m_stallName?.SetVisible(stall);
        m_nameLab?.SetVisible(!stall);
    }

    /// <summary>
    /// The stall's background by its yearly flag and category, both from the server; a pair that points past the
    /// list keeps the picture shown and says so.
    /// </summary>
    [HotFix(2)]
    public void SetStallImg(byte isyear, byte category)
    {
        if (m_stallImage == null)
            return;
        if (stallbgNames.Count == 0)
        {
            m_stallImage.picName = string.Empty;
            return;
        }
        var i = Math.Max(category - 1, 0) + (isyear == 1 ? 2 : 0);
        if (i >= stallbgNames.Count)
        {
            GameLog.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "stall background {0} of {1}: isYear {2}, category {3}", i, stallbgNames.Count, isyear, category));
            return;
        }
        m_stallImage.picName = stallbgNames[i];
    }
}
