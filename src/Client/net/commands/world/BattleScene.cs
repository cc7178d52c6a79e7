namespace RyEngine;

/// <summary>The map scene's loading steps.</summary>
public partial class BattleScene
{
    /// <summary>The last loading step: it waits (at most 4 seconds) for the hero's base information.</summary>
    public partial class WaitForBaseCMD
    {
        public static bool wait = true;
    }
}
