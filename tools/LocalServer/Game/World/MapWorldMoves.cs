using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>Move results a test or the command line sends into a map world whenever it wants: warps, knock-backs, charges.</summary>
public static class MapWorldMoves
{
    public const byte Walk = 0;
    public const byte Stop = 1;
    public const byte ServerWarp = 2;
    public const byte KnockBack = 3;
    public const byte Charge = 4;
    public const byte MapKnockBack = 5;
    public const byte SpecialCharge = 6;
    public const byte Fly = 7;
    public const byte FlyStop = 8;

    /// <summary>Sends one move result for <paramref name="id"/> now and keeps its new place.</summary>
    public static async Task SendMoveAsync(this MapWorld world, uint id, byte moveType, Vector3 to, ushort angle, byte speedTenths,
        CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(world);
        await world.PushAsync(SceneScenarios.MoveResult(id, 0, moveType, angle, to.X, to.Y, to.Z, speedTenths), cancel).ConfigureAwait(false);
        world.MoveTo(id, to, angle);
    }

    /// <summary>Puts the object at <paramref name="to"/> facing <paramref name="angle"/> (hundredths of a degree).</summary>
    public static Task WarpAsync(this MapWorld world, uint id, Vector3 to, ushort angle, CancellationToken cancel) =>
        world.SendMoveAsync(id, ServerWarp, to, angle, 0, cancel);

    /// <summary>Knocks the object back to <paramref name="to"/>: by a hit (type 3) or by the map (type 5).</summary>
    public static Task KnockBackAsync(this MapWorld world, uint id, Vector3 to, bool byMap, CancellationToken cancel) =>
        world.SendMoveAsync(id, byMap ? MapKnockBack : KnockBack, to, 0, 0, cancel);

    /// <summary>Sends the object charging to <paramref name="to"/>: a plain charge (type 4) or the special one (type 6).</summary>
    public static Task ChargeAsync(this MapWorld world, uint id, Vector3 to, bool special, CancellationToken cancel) =>
        world.SendMoveAsync(id, special ? SpecialCharge : Charge, to, 0, 0, cancel);
}
