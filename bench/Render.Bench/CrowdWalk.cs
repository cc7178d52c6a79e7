using System.Numerics;
using RyEngine;

namespace Render.Bench;

/// <summary>
/// The crowd harness's walking and fighting mode (<c>crowd walk [counts]</c>): every creature walks back and forth
/// along its own short track, each leg handed to the registry's move path as a server move result would be, and
/// the creatures take hits in turn (one hit each every two seconds), each through the creature's own damage path,
/// which floats a number over those near the hero. The move results are made once per creature and used in turn,
/// as a decoder's would be, so the bytes counted are the client's own.
/// </summary>
sealed class CrowdWalk
{
    // Half a unit every half second at two units a second, as a server sends a walker's legs ahead of it.
    const int LegFrames = 15;
    const float Leg = 0.5f;
    const byte Speed = 20;
    const int HitEveryFrames = 60;
    // A creature's results in turn: more than the mover can hold queued before it walks them.
    const int Ring = 4;

    readonly IReadOnlyList<CreatureBase> _crowd;
    readonly stMapMoveObjRet[][] _moves;
    readonly Vector3[] _home;
    int _frame;

    public CrowdWalk(IReadOnlyList<CreatureBase> crowd)
    {
        // The map change the server sends on entering has come: creatures may move.
        WorldServices.SceneManager.IsServerMapChanged = true;
        _crowd = crowd;
        _moves = new stMapMoveObjRet[crowd.Count][];
        _home = new Vector3[crowd.Count];
        for (var i = 0; i < crowd.Count; i++)
        {
            _home[i] = crowd[i].Position;
            _moves[i] = new stMapMoveObjRet[Ring];
            for (var r = 0; r < Ring; r++)
                _moves[i][r] = new stMapMoveObjRet
                {
                    objid = crowd[i].TempID, movetype = (byte)emMoveType.MOVE_TYPE_MOVE, movespeed = Speed, curPos = new stVector3(),
                };
        }
    }

    /// <summary>One frame's server traffic: the legs that start this frame and the hits that land.</summary>
    public void Step()
    {
        var registry = CreatureManager.Instance;
        for (var i = 0; i < _crowd.Count; i++)
        {
            // Spread over the frames, so each frame carries a share of the crowd's legs.
            if ((_frame + i) % LegFrames == 0)
            {
                var leg = (_frame + i) / LegFrames;
                var move = _moves[i][leg % Ring];
                // Out along x for four legs, back for four.
                var step = leg % 8 < 4 ? leg % 8 + 1 : 8 - leg % 8 - 1;
                var to = _home[i] + new Vector3(step * Leg, 0f, 0f);
                var at = move.curPos!;
                (at.X, at.Y, at.Z) = (to.X, to.Y, to.Z);
                move.angle = (ushort)(leg % 8 < 4 ? 9000 : 27000);
                registry.OnObjectMove(move);
            }
            if ((_frame + i) % HitEveryFrames == 0)
            {
                var target = _crowd[i];
                var attacker = _crowd[(i + 1) % _crowd.Count];
                target.ExecuteDamage(attacker, 7 + i % 5, (uint)HealthChangeType.blooddec, isCanHit: true);
            }
        }
        _frame++;
    }
}
