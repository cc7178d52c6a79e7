namespace HostEngine;

/// <summary>A component that rewrites its graphic's mesh after the graphic has built it.</summary>
public interface IMeshModifier
{
    void ModifyMesh(MeshBuilder mesh);
}

/// <summary>A component that can refuse pointer hits on its graphic (or on graphics below it).</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera);
}
