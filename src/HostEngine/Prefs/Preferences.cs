namespace HostEngine;

/// <summary>
/// The typed key-value store kept between runs in the persistent folder. A missing key, or one holding a
/// value of another kind, reads as the caller's default; reading never creates a key. Writes stay in memory
/// until <see cref="Save"/>, which the host calls at the latest when the run quits.
/// Keys marked with <see cref="RouteToProtectedStore"/> never reach this store: their text goes to
/// <see cref="ProtectedPreferences"/>.
/// </summary>
public static class Preferences
{
    private static readonly object Gate = new();
    private static readonly HashSet<string> ProtectedKeys = new(StringComparer.Ordinal);
    private static Dictionary<string, PreferenceValue>? s_values;
    private static string? s_loadedFrom;
    private static bool s_dirty;

    /// <summary>Largest preferences file that is read; a larger one is moved aside.</summary>
    public const long MaxFileBytes = PreferenceFile.MaxFileBytes;

    /// <summary>Full path of the plain preferences file for the current persistent folder.</summary>
    public static string FilePath => Path.Combine(HostApp.PersistentDataPath, PreferenceFile.FileName);

    /// <summary>Sends every read, write and delete of <paramref name="key"/> to the protected store from now on.</summary>
    public static void RouteToProtectedStore(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            ProtectedKeys.Add(key);
            // A value that reached the plain store before the key was marked must not stay there.
            if (s_values != null && s_values.Remove(key))
                s_dirty = true;
        }
    }

    public static bool IsProtectedKey(string key)
    {
        lock (Gate)
            return ProtectedKeys.Contains(key);
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (ProtectedKeys.Contains(key))
                return defaultValue;
            return Values().TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (ProtectedKeys.Contains(key))
                return defaultValue;
            return Values().TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (ProtectedKeys.Contains(key))
                return ProtectedPreferences.GetString(key, defaultValue);
            return Values().TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text! : defaultValue;
        }
    }

    public static void SetInt(string key, int value)
    {
        lock (Gate)
            Put(key, PreferenceValue.Of(value));
    }

    public static void SetFloat(string key, float value)
    {
        lock (Gate)
            Put(key, PreferenceValue.Of(value));
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (Gate)
        {
            if (ProtectedKeys.Contains(key))
            {
                ProtectedPreferences.SetString(key, value);
                return;
            }
            Put(key, PreferenceValue.Of(value));
        }
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
            return ProtectedKeys.Contains(key) ? ProtectedPreferences.HasKey(key) : Values().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (ProtectedKeys.Contains(key))
            {
                ProtectedPreferences.DeleteKey(key);
                return;
            }
            if (Values().Remove(key))
                s_dirty = true;
        }
    }

    /// <summary>Removes every plain key; the protected store is left alone.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            var values = Values();
            if (values.Count == 0)
                return;
            values.Clear();
            s_dirty = true;
        }
    }

    /// <summary>Writes the store to its file when anything changed since the last save.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (s_values == null || !s_dirty || s_loadedFrom == null)
                return;
            try
            {
                PreferenceFile.Save(s_loadedFrom, s_values);
                s_dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                HostLog.Error($"preferences could not be saved to {s_loadedFrom}: {e.Message}");
            }
        }
    }

    /// <summary>Saves what is pending and forgets the loaded store; the next access reads the file again.</summary>
    internal static void Unload()
    {
        lock (Gate)
        {
            Save();
            s_values = null;
            s_loadedFrom = null;
            s_dirty = false;
        }
    }

    private static void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ProtectedKeys.Contains(key))
            throw new ArgumentException($"the key {key} belongs to the protected store, which holds text only", nameof(key));
        var values = Values();
        if (values.TryGetValue(key, out var old) && old == value)
            return;
        values[key] = value;
        s_dirty = true;
    }

    // The store follows the persistent folder: a run started with other folders reads its own file.
    private static Dictionary<string, PreferenceValue> Values()
    {
        var path = FilePath;
        if (s_values != null && string.Equals(path, s_loadedFrom, StringComparison.Ordinal))
            return s_values;
        Save();
        s_values = PreferenceFile.Load(path);
        s_loadedFrom = path;
        s_dirty = false;
        foreach (var key in ProtectedKeys)
            s_dirty |= s_values.Remove(key);
        return s_values;
    }
}
