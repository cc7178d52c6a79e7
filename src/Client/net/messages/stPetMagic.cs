namespace RyEngine;

/// <summary>A pet skill: id, level and opened stars.</summary>
public class stPetMagic : CppStruct
{
    public int magicid;
    public byte magiclv;
    public byte openstar;

    public void ClonePetMagic(int id, byte lv, byte star)
    {
        magicid = id;
        magiclv = lv;
        openstar = star;
    }
}
