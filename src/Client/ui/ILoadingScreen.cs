namespace RyEngine;

/// <summary>What the UI manager hands the bus's loading messages to: a text alone, or a percent with a text.</summary>
public interface ILoadingScreen
{
    /// <summary><paramref name="type"/> 0 shows the text alone; any other value shows the bar at <paramref name="prog"/> percent.</summary>
    void ShowLoadingMsg(int type, int prog, string msg);
}
