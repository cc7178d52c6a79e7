namespace LocalServer.Game.World;

/// <summary>The server's kinds of map objects, as the add messages carry them.</summary>
public static class MapObjectKinds
{
    public const byte Player = 1;
    public const byte Pet = 2;
    public const byte Npc = 3;
    public const byte Monster = 6;
    public const byte Collect = 10;
    public const byte Stall = SceneScenarios.StallKind;
    public const byte Story = 15;
}
