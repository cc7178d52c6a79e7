using System.Numerics;

namespace RyEngine;

/// <summary>
/// Where the network handlers find the world, scene and movement managers. Until the world is up every one is a
/// stand-in that knows no object and does nothing; the real managers put themselves here as they start.
/// </summary>
public static class WorldServices
{
    private static IRySceneManager s_sceneManager = Nothing.Instance;
    private static IHeroManager s_heroManager = new NoHero();
    private static IMapDropItemManager s_dropItems = Nothing.Instance;
    private static ISkillManager s_skills = Nothing.Instance;
    private static IPkBarrierManager s_pkBarriers = Nothing.Instance;
    private static IMapGateManager s_gates = Nothing.Instance;

    /// <summary>
    /// Field and property initializers run before this body, so every slot is already filled when
    /// the resets are registered.
    /// </summary>
    static WorldServices()
    {
        // The two members named here are the ones the next registration resets by hand.
        ClientState.RegisterSeams(typeof(WorldServices), nameof(HeroManager), nameof(MainPlayerData));
        ClientState.Register(
            nameof(WorldServices) + " hero",
            () =>
            {
                s_heroManager = new NoHero();
                MainPlayerData = new();
            },
            () => s_heroManager is NoHero ? string.Empty : "HeroManager = " + s_heroManager.GetType().Name);
    }

    public static IRySceneManager SceneManager
    {
        get => s_sceneManager;
        set => s_sceneManager = value ?? Nothing.Instance;
    }

    public static IHeroManager HeroManager
    {
        get => s_heroManager;
        set => s_heroManager = value ?? new NoHero();
    }

    public static IMapDropItemManager MapDropItemManager
    {
        get => s_dropItems;
        set => s_dropItems = value ?? Nothing.Instance;
    }

    /// <summary>The hero's skills.</summary>
    public static ISkillManager SkillManager
    {
        get => s_skills;
        set => s_skills = value ?? Nothing.Instance;
    }

    public static IPkBarrierManager PkBarrierManager
    {
        get => s_pkBarriers;
        set => s_pkBarriers = value ?? Nothing.Instance;
    }

    public static IMapGateManager MapGateManager
    {
        get => s_gates;
        set => s_gates = value ?? Nothing.Instance;
    }

    /// <summary>The hero; null until it is made.</summary>
    public static IMainPlayer? MainPlayer { get; set; }

    /// <summary>The hero's data record, kept across heroes.</summary>
    public static MainPlayerData MainPlayerData { get; set; } = new();

    /// <summary>
    /// One object serves five interfaces. Members missing here use the interfaces' default bodies,
    /// so the barrier's CheckMove answers true and m_curPickItemId reads 0. An interface member
    /// added without a default body must be written here too.
    /// </summary>
    private sealed class Nothing : IRySceneManager, IMapDropItemManager, IPkBarrierManager, IMapGateManager, ISkillManager
    {
        public static readonly Nothing Instance = new();

        public bool IsServerMapChanged { get; set; }

        public void ChangeServerMap(stChangeLoadMapData cmd, byte npcMoveMark)
        {
        }

        public void AddItem(stMapAddItem item)
        {
        }

        public void RemoveItem(uint objId, bool despawn)
        {
        }

        public IMapDropItem? GetDropItem(uint objId) => null;

        public void AddFakeItem(stItemAddOrUpdate item)
        {
        }

        public void InitAllSkill(ZeroArrayStruct<stMagicData> magicList)
        {
        }

        public void AddSkill(stMagicData magicData)
        {
        }

        public void SetColdTime(uint magicId, uint selfCD, uint publicCD)
        {
        }

        public void DeleteSkill(uint id)
        {
        }

        /// <summary>
        /// Implements the barrier's Clear; the ground items' Clear(bool) keeps its default body.
        /// </summary>
        public void Clear()
        {
        }

        public void CreateAllGate(uint mapId, uint cloneType)
        {
        }

        public void CreateGateByServer(int gateId, bool show)
        {
        }
    }

    // Keeps what the server said so a hero made later still finds it.
    private sealed class NoHero : IHeroManager
    {
        public byte CreateJob { get; set; }

        public ushort m_serverAngle { get; set; }

        public Vector3 m_serverPos { get; set; }

        public void CreateHero(Action? callback)
        {
        }
    }
}
