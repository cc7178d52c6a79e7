namespace RyEngine;

/// <summary>The selection effects under the hero's target and itself; until the world draws them there are none.</summary>
public class SelectedEffectManager : NodeMsgListenerSingleton<SelectedEffectManager>
{
    /// <summary>Removes the selection effects.</summary>
    public void Reset() => WorldCalls.Record("SelectedEffectManager.Reset");
}
