using HostEngine;

namespace RyEngine;

/// <summary>The world-space name plate of a map object. It shows no widgets yet: it keeps its object's name and kind.</summary>
public class NormalHUD : Component
{
    private string m_name = string.Empty;

    /// <summary>The name the plate shows (not its scene object's name).</summary>
    public new string Name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    public VisualObjType VisualType { get; set; }

    /// <summary>The object the plate belongs to.</summary>
    public VisualObject? Com { get; set; }

    /// <summary>True once the plate has been set up for its object.</summary>
    public bool IsInitEnd { get; private set; }

    public void InitEnd() => IsInitEnd = true;

    /// <summary>Shows the health; the plate's bar comes with the plates, the call is noted until then.</summary>
    public void UpdateHp(int nowHp, int maxHp) =>
        WorldCalls.Record(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"NormalHUD.UpdateHp({nowHp}, {maxHp})"));

    public void SetHudActive(bool active)
    {
        if (!IsDestroyed)
            SceneObject.SetActive(active);
    }
}
