namespace RyEngine;

/// <summary>Callback types of the resource loads.</summary>
public static class ResourceDelegate
{
    /// <summary>The result of a load: the asset (raw bytes for unmanaged loads, null when it could not be had) and the caller's arguments.</summary>
    public delegate void LoadedDone(object? asset, object?[]? args);
}
