namespace HostEngine;

/// <summary>One generated line: its first character (index into the shown characters), its top and height.</summary>
public readonly record struct TextLineInfo(int StartCharIndex, int CharCount, float TopY, float Height, float Width);

/// <summary>Where a shown character's pen stood (its left edge on the baseline) and how far it advanced.</summary>
public readonly record struct TextCharInfo(float CursorX, float BaselineY, float Advance);
