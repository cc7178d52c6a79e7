using System.Numerics;

namespace RyEngine;

/// <summary>A position on the wire; the second float is Z and the third Y.</summary>
public class stVector3 : CppStruct
{
    public float X;
    public float Z;
    public float Y;

    [HideInCppStruct]
    private Vector3 m_value;

    [HideInCppStruct]
    private bool m_hasValue;

    /// <summary>
    /// The position as an engine vector (X, Y, Z). The kept vector is built again whenever a member differs from
    /// it, so a record that is reused or read again from new bytes answers its current position.
    /// </summary>
    public Vector3 Value
    {
        get
        {
            if (!m_hasValue || m_value.X != X || m_value.Y != Y || m_value.Z != Z)
            {
                m_value = new Vector3(X, Y, Z);
                m_hasValue = true;
            }
            return m_value;
        }
        set
        {
            X = value.X;
            Y = value.Y;
            Z = value.Z;
            m_value = value;
            m_hasValue = true;
        }
    }
}
