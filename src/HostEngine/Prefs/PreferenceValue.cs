namespace HostEngine;

/// <summary>The kinds of value the preferences store keeps.</summary>
public enum PreferenceKind : byte
{
    Int,
    Float,
    Text,
}

/// <summary>One stored preference: its kind and the one value of that kind.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.Text, 0, 0f, value);
}
