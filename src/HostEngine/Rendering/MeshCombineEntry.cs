namespace HostEngine;

/// <summary>
/// One piece of a <see cref="Mesh.Combine"/>: a sub-mesh of a mesh, and where its bones start in the combined
/// renderer's bone list. Pieces are taken as they are modelled; no transform is applied.
/// </summary>
public readonly record struct MeshCombineEntry(Mesh Mesh, int SubMeshIndex, int BoneOffset);
