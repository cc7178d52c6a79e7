using System.Buffers.Binary;
using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>
/// The loot of the road: 2 s after a monster's health reached 0 it leaves the view and the item lies where it fell,
/// the hero's alone; the first pick-up request for that item removes it from the ground and puts it into the bag.
/// A request for another id, or a second one, is recorded and left unanswered.
/// </summary>
public sealed class RoadLoot
{
    public static readonly TimeSpan RemovalDelay = TimeSpan.FromSeconds(2);

    /// <summary>How the bag add says the item came: picked up from the ground.</summary>
    public const byte PickedUp = 10;

    public const byte BagPackage = 3;

    private readonly MapWorld _world;
    private readonly uint _heroId;
    private readonly CancellationToken _cancel;
    private int _state; // 0 nothing dropped, 1 on the ground, 2 picked

    public RoadLoot(MapWorld world, MapFights fights, uint heroId, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(fights);
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _heroId = heroId;
        _cancel = cancel;
        fights.Died += (id, at) => _ = DropAsync(id, at);
        world.FrameReceived += OnFrame;
    }

    private async Task DropAsync(uint monsterId, Vector3 at)
    {
        try
        {
            await Task.Delay(RemovalDelay, _cancel).ConfigureAwait(false);
            _world.Remove(monsterId);
            await _world.PushAsync(SceneScenarios.DelCreature(monsterId, MapObjectKinds.Monster), _cancel).ConfigureAwait(false);
            if (Interlocked.CompareExchange(ref _state, 1, 0) != 0)
                return;
            await _world.PushAsync(SceneScenarios.AddItem(RoadTimeline.ItemId, RoadTimeline.ItemBaseId, at, RoadTimeline.ItemKeepTime,
                _heroId, dropOwnType: 1), _cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException
            or System.Net.Sockets.SocketException)
        {
            // The client went: nobody sees the drop.
        }
    }

    private void OnFrame(ReceivedFrame frame)
    {
        if (frame.CommandId != PackageSamples.PickItemId || frame.Body.Length < 6
            || BinaryPrimitives.ReadUInt32LittleEndian(frame.Body.AsSpan(2)) != RoadTimeline.ItemId
            || Interlocked.CompareExchange(ref _state, 2, 1) != 1)
            return;
        _ = PickAsync();
    }

    private async Task PickAsync()
    {
        try
        {
            await _world.PushAsync(SceneScenarios.DelItem(RoadTimeline.ItemId, RoadTimeline.ItemBaseId, 1), _cancel).ConfigureAwait(false);
            await _world.PushAsync(PackageSamples.ItemAddOrUpdate(PickedUp, RoadTimeline.BagItemId, (uint)RoadTimeline.ItemBaseId, 1,
                BagPackage, 0), _cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException
            or System.Net.Sockets.SocketException)
        {
        }
    }
}
