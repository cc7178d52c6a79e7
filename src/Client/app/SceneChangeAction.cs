namespace RyEngine;

/// <summary>One weighted loading step of a scene: its weight is its share of the loading bar, in percentage points.</summary>
public class SceneChangeAction
{
    public float m_percent;
    public float allocPer;
    public Action? callBack;

    public SceneChangeAction(float allocPer, Action? callBack)
    {
        this.allocPer = allocPer;
        this.callBack = callBack;
    }

    /// <summary>How far this step has come, in percentage points of the whole bar.</summary>
    public virtual float percent
    {
        get => m_percent;
        set => m_percent = value;
    }

    public virtual void Execute()
    {
    }
}
