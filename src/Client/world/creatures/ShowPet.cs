namespace RyEngine;

/// <summary>A pet shown outside the map, in a model preview: a pet with no behaviour of its own.</summary>
public class ShowPet : Pet
{
    public ShowPet()
    {
        needLoadHud = false;
    }
}
