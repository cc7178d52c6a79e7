using System.Numerics;

namespace RyEngine;

/// <summary>The face: a merged part whose uv offsets pick the expression.</summary>
public class AvatorFacePart : AvatarMergePart
{
    /// <summary>One uv offset per expression, from the template.</summary>
    public Vector2[] faceOffsets = [];
}
