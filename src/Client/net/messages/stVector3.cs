namespace RyEngine;

/// <summary>A position on the wire; the second float is Z and the third Y.</summary>
public class stVector3 : CppStruct
{
    public float X;
    public float Z;
    public float Y;
}
