namespace RyEngine;

/// <summary>The reader of an owner that no person steers: it reads no device.</summary>
public class AIPlayerInputInfo : InputInfo
{
    public AIPlayerInputInfo() => inputInfoType = InputInfoType.AI;

    public override void Init(VisualObject? owner)
    {
    }
}
