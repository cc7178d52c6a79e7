using System.Numerics;

namespace RyEngine;

/// <summary>A planar position on the wire.</summary>
public class stVector2 : CppStruct
{
    public float X;
    public float Y;

    [HideInCppStruct]
    private Vector2 m_value;

    [HideInCppStruct]
    private bool m_hasValue;

    /// <summary>The position as an engine vector; like <see cref="stVector3.Value"/>, it follows the members.</summary>
    public Vector2 Value
    {
        get
        {
            if (!m_hasValue || m_value.X != X || m_value.Y != Y)
            {
                m_value = new Vector2(X, Y);
                m_hasValue = true;
            }
            return m_value;
        }
        set
        {
            X = value.X;
            Y = value.Y;
            m_value = value;
            m_hasValue = true;
        }
    }
}
