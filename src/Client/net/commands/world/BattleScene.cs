namespace RyEngine;

/// <summary>The map scene's loading steps.</summary>
public partial class BattleScene
{
    /// <summary>The last loading step: it waits (at most 4 seconds) for the hero's base information.</summary>
    public partial class WaitForBaseCMD
    {
        static WaitForBaseCMD() => ClientState.RegisterSeams(typeof(WaitForBaseCMD), [], [nameof(wait)]);

        public static bool wait = true;
    }
}
