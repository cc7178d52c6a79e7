using HostEngine;

namespace RyEngine;

/// <summary>
/// One learned skill as the server lists it, with the client's own cool-down timers and its skill row. Times are
/// seconds of game time.
/// </summary>
public class stMagicData : CppStruct
{
    public uint id;
    public int level;
    public bool isnew;

    /// <summary>Length of the running cool-down, seconds.</summary>
    [HideInCppStruct]
    public float coldTime;

    [HideInCppStruct]
    public float startTime;

    /// <summary>The skill's own cool-down, apart from the shared one.</summary>
    [HideInCppStruct]
    public float m_selfColdTime;

    [HideInCppStruct]
    public float m_selfStartTime;

    [HideInCppStruct]
    public MagicBaseData? m_magicbase;

    /// <summary>The key <see cref="m_magicbase"/> was found under.</summary>
    private uint m_magicbaseKey;

    /// <summary>The row of this skill at this level. A record read again in place may carry another skill or
    /// level, so the kept row is only reused while the key still matches.</summary>
    public MagicBaseData? magicbase
    {
        get
        {
            var key = unchecked(id * 100u + (uint)level);
            if (m_magicbase == null || m_magicbaseKey != key)
            {
                m_magicbase = GameDBData.Instance.GetMagicBase(key);
                m_magicbaseKey = key;
            }
            return m_magicbase;
        }
    }

    /// <summary>Share of the cool-down that has passed; past 1 once it is over, 0 without one.</summary>
    public float cdPercent => coldTime <= 0f ? 0f : (HostTime.Time - startTime) / coldTime;

    /// <summary>Starts a cool-down of <paramref name="mseconds"/> from now, whether or not it is the shared one.</summary>
    public void SetColdTime(uint mseconds, bool isPublic)
    {
        coldTime = mseconds / 1000f;
        startTime = HostTime.Time;
    }

    public bool IsColding() => coldTime > 0f && LeftTime() > 0f;

    /// <summary>Seconds left of the cool-down; negative once it is over.</summary>
    public float LeftTime() => startTime + coldTime - HostTime.Time;

    /// <summary>Lengthens the skill's own cool-down to <paramref name="mseconds"/> from now; never shortens a running one.</summary>
    public void SetSelfColdTime(uint mseconds)
    {
        var length = mseconds / 1000f;
        var now = HostTime.Time;
        if (m_selfStartTime + m_selfColdTime - now < length)
        {
            m_selfColdTime = length;
            m_selfStartTime = now;
        }
    }

    public bool IsSelfColding() => m_selfColdTime > 0f && HostTime.Time - m_selfStartTime < m_selfColdTime;
}
