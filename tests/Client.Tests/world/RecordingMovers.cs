using System.Numerics;
using HostEngine;
using RyEngine;

namespace Client.Tests.world;

/// <summary>A ground mover that notes each call; it moves nothing.</summary>
internal sealed class RecordingMover(VisualObject owner, List<string> calls, string name = "move") : VisualObjectMoveCtrlBase(owner)
{
    /// <summary>
    /// Keeps the arguments, which the text in the call list leaves out.
    /// </summary>
    public List<(Vector3 Pos, Quaternion? Rotation)> Warps { get; } = [];

    public override void Stop() => calls.Add(name + ".Stop");

    public override void ServerWarpStop() => calls.Add(name + ".ServerWarpStop");

    public override void WarpToPos(Vector3 pos, Quaternion? rotation)
    {
        calls.Add(name + ".WarpToPos");
        Warps.Add((pos, rotation));
    }

    public override void AddMove(stMapMoveObjRet msg) => calls.Add(name + ".AddMove(" + msg.movetype + ")");
}

/// <summary>A flight mover that notes each call.</summary>
internal sealed class RecordingFlyer(VisualObject owner, List<string> calls) : DwVisualObjectFlyCtrlBase(owner)
{
    public override void Stop() => calls.Add("fly.Stop");

    public override void AddMove(stMapMoveObjRet msg) => calls.Add("fly.AddMove(" + msg.movetype + ")");
}

/// <summary>A rush component that notes each rush.</summary>
internal sealed class RecordingRush : DwVisualObjRushCtrl
{
    /// <summary>
    /// While this is null, rushes go unnoted.
    /// </summary>
    [NotCopied]
    public List<string>? Calls;

    /// <summary>
    /// Invariant formatting keeps the text the same under each culture. The callback is not
    /// invoked, so nothing that waits for the rush to end will run.
    /// </summary>
    public override void Rush(VisualObjRushType rushType, Vector3 target, float speed, float delay, float height, Action? callback) =>
        Calls?.Add(FormattableString.Invariant($"rush({rushType},{speed},{target.X})"));
}
