namespace RyEngine;

/// <summary>Owner of the static game data: the table objects, their loading and the row lookups.</summary>
[HotFix(113)]
public partial class GameDBData : RySingleton<GameDBData>
{
}
