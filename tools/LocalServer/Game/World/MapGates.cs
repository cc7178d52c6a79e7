using System.Buffers.Binary;
using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>
/// The map gates of one map world: a request to pass a gate of the hero's map moves the hero to the gate's
/// destination map (the map load, then, once the client says it has loaded the map, the map change that puts the
/// hero on it at the destination point, then shows the gates of that map that only the server shows); a move
/// report that ends on a source point of a transport within the map warps the hero to its destination. The server
/// may also show or hide a gate at any time (<see cref="ShowGate"/>).
/// </summary>
public sealed class MapGates
{
    public const ushort ShowGateId = 0x3E03;

    /// <summary>
    /// How near (ground plane) a reported point must come to a transport's source point to be taken on, on a map
    /// whose walk grid the world was not given.
    /// </summary>
    public const float TransportReach = 0.75f;

    private const byte ServerWarp = 2;
    private const byte Line = 1;

    private readonly MapWorld _world;
    private readonly uint _heroId;
    private readonly IReadOnlyList<GateRow> _rows;
    private readonly CancellationToken _cancel;
    private readonly List<int> _passed = [];
    private readonly object _gate = new();
    private Task _sending = Task.CompletedTask;
    private uint _mapId;
    private GateRow? _loading;

    public MapGates(MapWorld world, uint heroId, uint mapId, IReadOnlyList<GateRow> rows, CancellationToken cancel = default)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _rows = rows ?? throw new ArgumentNullException(nameof(rows));
        _heroId = heroId;
        _mapId = mapId;
        _cancel = cancel;
        world.FrameReceived += OnFrame;
    }

    /// <summary>
    /// The walk grid of a map by its id, when the world knows it: a report then takes a transport when it falls in
    /// the cell of one of its source points, the test the client makes before it waits for the server's warp (a
    /// client left waiting in a cell the server does not take would stand for good).
    /// </summary>
    public Func<uint, WalkGridFile?> Grids { get; init; } = _ => null;

    /// <summary>
    /// What else the server shows once it has put the hero on a map it passed a gate to (the map id and the hero's
    /// point there): the client clears every creature when the map changes, so the hero's company (its pet, the
    /// map's own creatures) comes again with each arrival.
    /// </summary>
    public Func<uint, Vector2, IEnumerable<byte[]>> Company { get; init; } = (_, _) => [];

    /// <summary>The hero's map as this world last moved it.</summary>
    public uint MapId
    {
        get
        {
            lock (_gate)
                return _mapId;
        }
    }

    /// <summary>The gates passed so far, by id, in order.</summary>
    public IReadOnlyList<int> Passed
    {
        get
        {
            lock (_gate)
                return _passed.ToArray();
        }
    }

    /// <summary>The show or hide of one gate: the flag byte, then the gate's 32-bit id.</summary>
    public static byte[] ShowGate(int gateId, bool show) => new PayloadWriter(ShowGateId).U8(show ? (byte)1 : (byte)0).I32(gateId).ToArray();

    private void OnFrame(ReceivedFrame frame)
    {
        if (frame.CommandId == SceneScenarios.MapGateId && frame.Body.Length >= 6)
        {
            Pass(BinaryPrimitives.ReadInt32LittleEndian(frame.Body.AsSpan(2)));
            return;
        }
        if (frame.CommandId == SceneScenarios.ClientIsReadyId)
        {
            Arrive();
            return;
        }
        if (MoveReports.Read(frame) is { } report)
            Transport(new Vector2(report.X, report.Z));
    }

    private void Pass(int gateId)
    {
        lock (_gate)
        {
            // Only a gate of the map the hero is on: a late or forged request moves nobody.
            if (_rows.FirstOrDefault(r => r.Id == gateId && r.SourceMap == _mapId) is not { } row)
                return;
            _passed.Add(gateId);
            var to = row.Destination;
            if (row.IsSameMap)
            {
                Send(SceneScenarios.MoveResult(_heroId, 0, ServerWarp, 0, to.X, 0f, to.Y, 0));
                return;
            }
            _mapId = row.DestinationMap;
            _loading = row;
            Send(SceneScenarios.ChangeLoadMap((short)row.DestinationMap, Line, to.X, 0f, to.Y, 0));
        }
    }

    // The client has loaded the map it was sent to: the hero enters it. A hero put on a map still loading would
    // take up its route on the old map's ground.
    private void Arrive()
    {
        lock (_gate)
        {
            if (_loading is not { } row)
                return;
            _loading = null;
            var to = row.Destination;
            // The map change clears the client's gates, so the gates of the server's own come after it.
            var shown = _rows.Where(r => r.ServerShown && r.SourceMap == row.DestinationMap).Select(r => ShowGate(r.Id, true));
            Send([SceneScenarios.MapChanged(_heroId, (short)row.DestinationMap, Line, 0, 0, to.X, 0f, to.Y, 0, 1), .. shown,
                .. Company(row.DestinationMap, to)]);
        }
    }

    private void Transport(Vector2 at)
    {
        lock (_gate)
        {
            var grid = Grids(_mapId);
            foreach (var row in _rows)
            {
                if (!row.IsSameMap || row.SourceMap != _mapId || !row.Points.Any(p => Takes(grid, p, at)))
                    continue;
                Send(SceneScenarios.MoveResult(_heroId, 0, ServerWarp, 0, row.Destination.X, 0f, row.Destination.Y, 0));
                return;
            }
        }
    }

    private static bool Takes(WalkGridFile? grid, Vector2 point, Vector2 at)
    {
        if (grid == null)
            return Vector2.Distance(point, at) <= TransportReach;
        var cell = ClientCell(grid, at);
        // Points off the grid land in its edge cells, so the first row and column never count.
        return cell.Column != 0 && cell.Row != 0 && cell == ClientCell(grid, point);
    }

    // The cell as the client works it out: rounded half to even and clamped onto the grid.
    private static (int Column, int Row) ClientCell(WalkGridFile grid, Vector2 at) =>
        (Clamp((at.X - grid.Origin.X) * grid.CellsPerUnit.X, grid.Columns), Clamp((at.Y - grid.Origin.Y) * grid.CellsPerUnit.Y, grid.Rows));

    private static int Clamp(float scaled, int cells)
    {
        if (float.IsNaN(scaled) || scaled <= 0f)
            return 0;
        var rounded = MathF.Round(scaled, MidpointRounding.ToEven);
        return rounded >= cells - 1 ? Math.Max(cells - 1, 0) : (int)rounded;
    }

    // Answers leave in the order their frames came; a closed connection ends the chain quietly.
    private void Send(params byte[][] payloads)
    {
        var before = _sending;
        _sending = Chain(before, payloads);
    }

    private async Task Chain(Task before, byte[][] payloads)
    {
        try
        {
            await before.ConfigureAwait(false);
            foreach (var payload in payloads)
                await _world.PushAsync(payload, _cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or InvalidOperationException)
        {
        }
    }
}
