namespace RyEngine;

/// <summary>What an extraction job tells the main thread.</summary>
public enum ThreadMsgType
{
    SingleProgress = 0,
    Progress = 1,
    Complete = 2,
    FileFail = 3,
    Finish = 4,
}
