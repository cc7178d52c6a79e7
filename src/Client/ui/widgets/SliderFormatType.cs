namespace RyEngine;

/// <summary>How a slider's value text shows its value.</summary>
public enum SliderFormatType
{
    /// <summary>The value as a whole percentage.</summary>
    percent = 0,

    /// <summary>The value scaled to the whole-number range's maximum.</summary>
    realvalue = 1,
}
