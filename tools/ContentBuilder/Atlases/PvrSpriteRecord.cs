namespace ContentBuilder.Atlases;

/// <summary>One sprite of an atlas table: its rectangle in texture pixels (y from the bottom) and its pivot as fractions.</summary>
public sealed record PvrSpriteRecord(string Name, float X, float Y, float Width, float Height, float PivotX = 0.5f, float PivotY = 0.5f);
