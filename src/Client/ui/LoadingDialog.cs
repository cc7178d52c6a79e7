namespace RyEngine;

/// <summary>The loading screen: a text alone, or a progress bar with a percentage and a text.</summary>
public class LoadingDialog : RyDialog
{
    public int lastType { get; private set; }

    public int lastValue { get; private set; }

    public string lastMessage { get; private set; } = string.Empty;

    public void ShowLoadingMsg(int type, int value, string msg)
    {
        lastType = type;
        lastValue = type == 0 ? 0 : Math.Min(value, 100);
        lastMessage = msg ?? string.Empty;
    }
}
