using System.Numerics;
using RyEngine;

namespace TestSupport.World;

/// <summary>
/// Stands in for every world, scene and movement manager at once and notes each call, in order, with its
/// argument. Installing it takes the seams over; disposing it puts the empty stand-ins back.
/// </summary>
public sealed class RecordingWorld : ICreatureRegistry, IRySceneManager, IHeroManager, IMapDropItemManager,
    IPkBarrierManager, IMapGateManager, IDisposable
{
    public List<string> Calls { get; } = [];

    public List<object?> Arguments { get; } = [];

    public Dictionary<uint, RecordingCreature> Players { get; } = [];

    public Dictionary<uint, RecordingCreature> Monsters { get; } = [];

    public Dictionary<uint, RecordingCreature> Pets { get; } = [];

    /// <summary>Runs on each toggle of the other-players option.</summary>
    public Action? OnToggle { get; set; }

    /// <summary>The hero made by <see cref="CreateHero"/> (with this temp id), when set.</summary>
    public uint? HeroMadeOnCreate { get; set; }

    public RecordingWorld Install()
    {
        CreatureRegistry.Current = this;
        WorldServices.SceneManager = this;
        WorldServices.HeroManager = this;
        WorldServices.MapDropItemManager = this;
        WorldServices.PkBarrierManager = this;
        WorldServices.MapGateManager = this;
        WorldServices.MainPlayer = null;
        WorldServices.MainPlayerData = new MainPlayerData();
        return this;
    }

    public void Dispose()
    {
        CreatureRegistry.Current = null!;
        WorldServices.SceneManager = null!;
        WorldServices.HeroManager = null!;
        WorldServices.MapDropItemManager = null!;
        WorldServices.PkBarrierManager = null!;
        WorldServices.MapGateManager = null!;
        WorldServices.MainPlayer = null;
        WorldServices.MainPlayerData = new MainPlayerData();
    }

    public void Note(string call, object? argument = null)
    {
        Calls.Add(call);
        Arguments.Add(argument);
    }

    /// <summary>The argument of the only call of that name.</summary>
    public object? ArgumentOf(string call) => Arguments[Calls.IndexOf(call)];

    public RecordingCreature AddHero(uint tempId)
    {
        var hero = new RecordingCreature(this, tempId);
        Players[tempId] = hero;
        WorldServices.MainPlayer = hero;
        return hero;
    }

    public RecordingCreature Add(Dictionary<uint, RecordingCreature> kind, uint tempId) =>
        kind[tempId] = new RecordingCreature(this, tempId);

    // Creature registry
    public void ToggleNetWorkPlayers() => OnToggle?.Invoke();

    public void Create(stMapAddObject add) => Note("Create", add);

    public void Despawn(uint objid) => Note("Despawn", objid);

    public ICreatureBase? GetCreature(uint objid) =>
        Players.GetValueOrDefault(objid) ?? Monsters.GetValueOrDefault(objid) ?? Pets.GetValueOrDefault(objid);

    public IPlayerBase? GetPlayerByTmpID(uint objid) => Players.GetValueOrDefault(objid);

    public IMonsterBase? GetMonster(uint objid) => Monsters.GetValueOrDefault(objid);

    public IPet? GetPet(uint objid) => Pets.GetValueOrDefault(objid);

    public void OnObjectMove(stMapMoveObjRet move) => Note("OnObjectMove", move);

    public void OnObjectSpecialAction(stClientSendMsgToRef action) => Note("OnObjectSpecialAction", action);

    public void RefreshFeature(uint objid, stPlayerFeature? feature) => Note("RefreshFeature", (objid, feature));

    public void RefreshStallFeature(stRefreshStallFeature stall) => Note("RefreshStallFeature", stall);

    // Scene manager
    private bool _isServerMapChanged;

    public bool IsServerMapChanged
    {
        get => _isServerMapChanged;
        set
        {
            _isServerMapChanged = value;
            Note("IsServerMapChanged", value);
        }
    }

    public void ChangeServerMap(stChangeLoadMapData cmd, byte npcMoveMark) => Note("ChangeServerMap", (cmd, npcMoveMark));

    // Hero manager
    public byte CreateJob { get; set; }

    public ushort m_serverAngle { get; set; }

    public Vector3 m_serverPos { get; set; }

    public void CreateHero(Action? callback)
    {
        Note("CreateHero", callback);
        if (HeroMadeOnCreate is { } tempId)
            AddHero(tempId);
    }

    // Ground items, barriers, gates
    public void AddItem(stMapAddItem item) => Note("AddItem", item);

    public void RemoveItem(uint objId, bool despawn) => Note("RemoveItem", (objId, despawn));

    /// <summary>Temp ids of the ground items the registry knows.</summary>
    public HashSet<uint> DropItems { get; } = [];

    /// <summary>Runs inside each fake ground item's making, to look at what the caller had done before it.</summary>
    public Action<stItemAddOrUpdate>? DuringFakeItem { get; set; }

    public IMapDropItem? GetDropItem(uint objId) => DropItems.Contains(objId) ? new DropItem(objId) : null;

    public void AddFakeItem(stItemAddOrUpdate item)
    {
        Note("AddFakeItem", item);
        DuringFakeItem?.Invoke(item);
    }

    public void ClearPickItem() => Note("ClearPickItem");

    private sealed record DropItem(uint objId) : IMapDropItem;

    public void Clear() => Note("PkBarrierManager.Clear");

    public void CreateAllGate(uint mapId, uint cloneType) => Note("CreateAllGate", (mapId, cloneType));

    public void CreateGateByServer(int gateId, bool show) => Note("CreateGateByServer", (gateId, show));
}
