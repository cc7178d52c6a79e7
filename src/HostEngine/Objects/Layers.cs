namespace HostEngine;

/// <summary>The fixed table of object layers. Index 0 is the default; unnamed slots are free for later use.</summary>
public static class Layers
{
    public const int Count = 32;

    private static readonly string[] Names = BuildNames();

    public const int Default = 0;

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "UI";
        names[2] = "Ground";
        names[3] = "Player";
        names[4] = "Hero";
        names[5] = "Monster";
        names[6] = "Npc";
        names[7] = "DropItem";
        names[8] = "PlotActor";
        names[9] = "Water";
        names[10] = "Effect";
        names[11] = "Hidden";
        return names;
    }

    /// <summary>The layer's index, or -1 for a name not in the table.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        return Array.IndexOf(Names, name);
    }

    /// <summary>The layer's name; empty for a free slot or an index outside the table.</summary>
    public static string NameOf(int index) => index is >= 0 and < Count ? Names[index] : string.Empty;

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = IndexOf(name);
            if (index >= 0)
                mask |= 1 << index;
        }
        return mask;
    }
}
