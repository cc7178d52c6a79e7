using HostEngine;

namespace RyEngine;

public partial class RySceneManager
{
    public const string MapsPackName = "configs/maps.pak";

    // Starts the read of a walk grid the cache lacks; true when the change goes on from the read's completion.
    private bool ReadMapGrid(string name, BaseScene scene)
    {
        if (dicMapInfo.TryGetValue(name, out var cached))
        {
            m_curMapGridInfo = cached;
            return false;
        }
        void Continue()
        {
            // A later change may have replaced this scene while the grid was read; that change goes on alone.
            if (!ReferenceEquals(m_CurScene, scene))
                return;
            m_curMapGridInfo = dicMapInfo.GetValueOrDefault(name);
            DoAfterDataLoad();
        }
        var resources = ResourceManager.Instance;
        if (resources.GetBundlePackInfo(MapsPackName) is { } pack && resources.GetRootFolder(pack.packName) is { } folder)
        {
            FileStreamManager.Instance.AddFileOperate(new AsyncFileOperate
            {
                zipName = pack.packName,
                LoadPath = folder,
                resName = name + ".gmap",
                callback = op =>
                {
                    OnMapDataLoaded(op.errorcode == AsyncFileOperate.Done ? op.bytes : null, name);
                    Continue();
                },
            });
            return true;
        }
        LoadMapData(name, Continue);
        return true;
    }

    [HotFix(12)]
    public void LoadMapData(string mapdataname) => LoadMapData(mapdataname, null);

    private void LoadMapData(string mapdataname, Action? then)
    {
        ArgumentNullException.ThrowIfNull(mapdataname);
        var file = "configs/maps/" + mapdataname + ".gmap";
        ResourceManager.Instance.Load(file, (asset, _) =>
        {
            OnMapDataLoaded(asset as byte[], mapdataname);
            then?.Invoke();
        });
    }

    /// <summary>Reads and caches a walk grid; a damaged or missing one logs one line and leaves the map without a grid.</summary>
    [HotFix(11)]
    public void OnMapDataLoaded(byte[]? bytes, string mapdataname)
    {
        ArgumentNullException.ThrowIfNull(mapdataname);
        if (bytes == null)
        {
            HostLog.Error($"The walk grid of {mapdataname} cannot be had; the map has no grid.");
            return;
        }
        var grid = GameMapInfo.Parse(bytes, out var error);
        if (grid == null)
        {
            HostLog.Error($"The walk grid of {mapdataname} is damaged ({error}); the map has no grid.");
            return;
        }
        dicMapInfo[mapdataname] = grid;
    }
}
