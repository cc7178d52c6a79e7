namespace RyEngine;

/// <summary>A scene-component singleton with no state of its own; it gives map tools a persistent home.</summary>
public class RyMapTool : NodeSingleton<RyMapTool>
{
}
