namespace RyEngine;

/// <summary>A label that reacts to clicks like a button; to its dialog it is a label.</summary>
public class RyLabelButton : RyLabel
{
}
