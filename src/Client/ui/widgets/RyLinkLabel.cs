namespace RyEngine;

/// <summary>A label whose rich text carries clickable links; to its dialog it is a label.</summary>
public class RyLinkLabel : RyLabel
{
}
