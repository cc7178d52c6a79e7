using HostEngine;

namespace RyEngine;

public partial class RySceneManager
{
    /// <summary>A grid's navigation mesh and its ground, made the first time the grid becomes current.</summary>
    private sealed record WalkGridGround(GridNavMesh Mesh, SceneObject Ground);

    private readonly Dictionary<GameMapInfo, WalkGridGround?> m_gridGrounds = new(ReferenceEqualityComparer.Instance);

    // The current grid's mesh becomes the active one and its ground the one the rays hit; the others rest.
    private void ActivateGridNavigation(GameMapInfo? grid)
    {
        WalkGridGround? current = null;
        if (grid != null && !m_gridGrounds.TryGetValue(grid, out current))
        {
            current = BuildGridGround(grid);
            m_gridGrounds[grid] = current;
        }
        foreach (var ground in m_gridGrounds.Values)
        {
            if (ground != null && !ground.Ground.IsDestroyed && !ReferenceEquals(ground, current))
                ground.Ground.SetActive(false);
        }
        if (current != null && !current.Ground.IsDestroyed)
        {
            current.Ground.SetActive(true);
            Navigation.Active = current.Mesh;
        }
        else if (Navigation.Active is GridNavMesh)
        {
            Navigation.Active = null;
        }
    }

    // A grid whose factors place no cell (a zero or endless world size) or whose cells do not fit gets no mesh, never
    // a half-built one: every snap keeps its point.
    private WalkGridGround? BuildGridGround(GameMapInfo grid)
    {
        var cellsPerUnit = new System.Numerics.Vector2(grid.usWidth / grid.usWorldWidth, grid.usHeight / grid.usWorldHeight);
        HeightGrid heights;
        GridNavMesh mesh;
        try
        {
            heights = new HeightGrid(grid.Columns, grid.Rows, grid.heights, new System.Numerics.Vector3(grid.fOriginX, 0f, grid.fOriginY), cellsPerUnit);
            mesh = new GridNavMesh(heights, grid.flags);
        }
        catch (ArgumentException e)
        {
            HostLog.Error($"The walk grid places no cell ({e.Message}); the map has no navigation mesh.");
            return null;
        }
        var ground = new SceneObject("WalkGridGround") { Layer = Layers.IndexOf("Ground") };
        ground.Transform.SetParent(SceneObject.Transform, false);
        ground.AddComponent<HeightfieldCollider>().Heights = heights;
        // The map's walkable ground: a plain tap on it walks the hero there.
        ground.AddComponent<MouseClickComponent>().visType = VisualObjType.GROUND;
        return new WalkGridGround(mesh, ground);
    }
}
