namespace RyEngine;

/// <summary>The look chosen at role creation.</summary>
public class stDBCreatePlayerFeature : CppStruct
{
    public byte sex;
    public byte job;
    public uint hair;
    public uint haircolor;
}
