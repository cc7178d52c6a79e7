using System.Numerics;
using HostEngine;
using RyEngine;

namespace TestSupport.World;

/// <summary>
/// The hero standing on a walk grid, with the grid's navigation mesh active, the real scene manager on that map
/// (confirmed by the server, so the hero may move) and the hero, alive, with its real mover. Needs a running
/// host. Disposing clears the hero, the joystick's listeners, the mesh and the grid's cell record.
/// </summary>
public sealed class HeroOnMap : IDisposable
{
    public const uint HeroId = 500;

    public HeroOnMap(GameMapInfo grid, Vector3 at, uint mapId = 1)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Grid = grid;
        grid.ToTransform(UtilityConfig.m_MapGirdInfo);
        var cellsPerUnit = new Vector2(grid.usWidth / grid.usWorldWidth, grid.usHeight / grid.usWorldHeight);
        Navigation.Active = new GridNavMesh(
            new HeightGrid(grid.Columns, grid.Rows, grid.heights, new Vector3(grid.fOriginX, 0f, grid.fOriginY), cellsPerUnit), grid.flags);
        Scenes = RySceneManager.Instance;
        Scenes.IsServerMapChanged = true;
        Scenes.m_curMapGridInfo = grid;
        SetMap(mapId);
        UserInfo.Instance.m_uTempID = HeroId;
        MainPlayer.Reset();
        JoyStickManager.Reset();
        Hero = MainPlayer.Instance;
        Hero.TempID = HeroId;
        Hero.needLoadHud = false;
        Hero.curPos = at;
        Hero.Init(false);
        (Hero.nowHP, Hero.maxHP) = (100, 100);
        Mover = Hero.HeroMover ?? throw new InvalidOperationException("the hero has no mover");
    }

    public GameMapInfo Grid { get; }

    public RySceneManager Scenes { get; }

    public MainPlayer Hero { get; }

    public MainPlayerMoveCtrl Mover { get; }

    public ActorActionState State => Hero.actionState!;

    /// <summary>A square grid of <paramref name="side"/> cells at one cell a unit from the origin, open everywhere, flat at height 0.</summary>
    public static GameMapInfo OpenGrid(int side) => new()
    {
        usWidth = side, usHeight = side, usWorldWidth = side, usWorldHeight = side,
        flags = Enumerable.Repeat((byte)1, side * side).ToArray(), heights = new float[side * side],
    };

    public void SetMap(uint mapId) => Scenes.m_CurMapInfo = new MapInfo { mdata = new MapInfo.MapInfoMarshal { nMapID = mapId } };

    public void Dispose()
    {
        Hero.Clear();
        MainPlayer.Reset();
        JoyStickManager.Reset();
        UserInfo.Instance.m_uTempID = 0;
        Navigation.Active = null;
        WalkGridRecord.Reset();
    }
}
