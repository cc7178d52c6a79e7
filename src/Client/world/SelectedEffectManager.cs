using System.Globalization;
using System.Numerics;

namespace RyEngine;

/// <summary>The selection effects under the hero's target and itself; until the world draws them there are none.</summary>
public class SelectedEffectManager : NodeMsgListenerSingleton<SelectedEffectManager>
{
    /// <summary>Removes the selection effects.</summary>
    public void Reset() => WorldCalls.Record("SelectedEffectManager.Reset");

    /// <summary>Shows the marker of a ground tap at a point of the navigation mesh.</summary>
    public void AddClickGroundEffect(Vector3 pos) =>
        WorldCalls.Record(string.Create(CultureInfo.InvariantCulture, $"SelectedEffectManager.AddClickGroundEffect({pos.X:0.##}, {pos.Y:0.##}, {pos.Z:0.##})"));

    /// <summary>Takes the marker of the last ground tap away.</summary>
    public void RemoveClickGroundEffect() => WorldCalls.Record("SelectedEffectManager.RemoveClickGroundEffect");
}
