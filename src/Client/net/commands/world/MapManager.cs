namespace RyEngine;

/// <summary>Where the hero is according to the server: current and previous map, line and instance.</summary>
[HotFix(363)]
public class MapManager
{
    private static MapManager? s_instance;

    static MapManager() => ClientState.Register(nameof(MapManager), () => s_instance = null);

    public uint nowMapId;
    public uint lastMapId;
    public uint clonemapid;
    public uint lastClonemapid;
    public int line;
    public int lastLine;

    /// <summary>Instance type of the current map; 0 outside instances.</summary>
    public uint cloneType;

    public uint lastCloneType;

    /// <summary>Map rows the scripts keep by id; nothing here fills it.</summary>
    public readonly Dictionary<uint, MapInfo> m_dictMapInfo = [];

    public static MapManager Instance => s_instance ??= new MapManager();

    public uint NowMapId
    {
        get => nowMapId;
        set => nowMapId = value;
    }

    public uint LastMapId
    {
        get => lastMapId;
        set => lastMapId = value;
    }

    public int MapLine
    {
        get => line;
        set => line = value;
    }

    public int LastMapLine
    {
        get => lastLine;
        set => lastLine = value;
    }

    public uint Clonemapid
    {
        get => clonemapid;
        set => clonemapid = value;
    }

    public uint LastClonemapid
    {
        get => lastClonemapid;
        set => lastClonemapid = value;
    }

    public uint CloneType
    {
        get => cloneType;
        set => cloneType = value;
    }

    public uint LastCloneType
    {
        get => lastCloneType;
        set => lastCloneType = value;
    }

    /// <summary>True inside an instance.</summary>
    public bool IsSpecialScene => cloneType != 0;

    /// <summary>The map row that names the art scene of a map; null for a map the table does not know.</summary>
    [HotFix(3)]
    public static MapInfo? GetArtScene(uint mapId) => GameDBData.Instance.GetMapInfo(mapId);

    /// <summary>The art scene's name of a map; "" for a map the table does not know.</summary>
    [HotFix(1)]
    public static string GetArtSceneName(uint mapId) => GetArtScene(mapId)?.scenename ?? string.Empty;

    /// <summary>The display name of a map; "" for a map the table does not know.</summary>
    [HotFix(2)]
    public static string GetArtMapName(uint mapId) => GetArtScene(mapId)?.mapname ?? string.Empty;

    /// <summary>The row of the current map; null before the first map or for a map the table does not know.</summary>
    [HotFix(4)]
    public MapInfo? GetNowArtScene() => GetArtScene(nowMapId);

    /// <summary>Forgets the current, previous and instance maps and their types; the line numbers stay.</summary>
    [HotFix(5)]
    public void ClearData()
    {
        cloneType = 0;
        lastCloneType = 0;
        nowMapId = 0;
        lastMapId = 0;
        clonemapid = 0;
        lastClonemapid = 0;
    }
}
