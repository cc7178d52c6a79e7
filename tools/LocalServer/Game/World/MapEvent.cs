namespace LocalServer.Game.World;

/// <summary>
/// One step of a timeline: a pause, a wait for a gate the test opens, or a push (with what it changes on the map).
/// </summary>
internal sealed record MapEvent(string What, TimeSpan Pause = default, Task? Gate = null, byte[]? Payload = null,
    Action<MapWorld>? Apply = null);
