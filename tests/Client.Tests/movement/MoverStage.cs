using System.Numerics;
using HostEngine;
using RyEngine;

namespace Client.Tests.movement;

/// <summary>A headless host with one monster standing at the origin, facing +Z, and its server-driven mover.</summary>
internal sealed class MoverStage : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly ConfirmedMap _map = new();

    public MoverStage(float ping = 0f)
    {
        Host = new HeadlessHost();
        Ping.Instance.fPingTime = ping;
        Monster = new Monster { needLoadHud = false };
        Monster.Init(false);
        Mover = new DwConstantMoveCtrl(Monster);
        Monster.MoveCtrl = Mover;
    }

    public HeadlessHost Host { get; }

    public Monster Monster { get; }

    public DwConstantMoveCtrl Mover { get; }

    public ActorActionState State => Monster.actionState!;

    public Vector3 Position => Monster.Position;

    public static stMapMoveObjRet Result(float x, float z, byte speedTenths, byte type = 0) =>
        new() { movetype = type, movespeed = speedTenths, curPos = new stVector3 { Value = new Vector3(x, 0f, z) } };

    /// <summary>Steps frames until the creature stops walking; the count of frames it took.</summary>
    public int FramesUntilStill(int limit = 2000)
    {
        for (var frames = 1; frames <= limit; frames++)
        {
            Host.Step(Frame);
            if (!State.IsMoving)
                return frames;
        }
        throw new InvalidOperationException("the creature never stopped");
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(Frame);
    }

    public void Dispose()
    {
        Mover.OnDespawn();
        Ping.Instance.fPingTime = 0f;
        Host.Dispose();
        _map.Dispose();
    }
}

/// <summary>The server has confirmed the current map, so creatures may move, until disposed.</summary>
internal sealed class ConfirmedMap : IDisposable
{
    private readonly bool _was = WorldServices.SceneManager.IsServerMapChanged;

    public ConfirmedMap() => WorldServices.SceneManager.IsServerMapChanged = true;

    public void Dispose() => WorldServices.SceneManager.IsServerMapChanged = _was;
}
