namespace RyEngine;

/// <summary>The animated body of a model; the role-select staging sets its animation speed.</summary>
public class AvatorMain
{
    private float m_animatorSpeed = 1f;

    public float AnimatorSpeed
    {
        get => m_animatorSpeed;
        set
        {
            m_animatorSpeed = value;
            WorldCalls.Record("AvatorMain.AnimatorSpeed=" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
