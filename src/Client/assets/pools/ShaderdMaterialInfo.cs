using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>A shared material whose texture offset scrolls, with the number of its users.</summary>
public sealed class ShaderdMaterialInfo
{
    public string strTexName = "_MainTex";
    public int refrence = 1;
    public Vector2 uvOffset = Vector2.Zero;
    public Vector2 uvSpeed;
    public Material? ma;
}
