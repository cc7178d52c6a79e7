namespace HostEngine;

/// <summary>The three folders the client may use: its own data, the installed content (read only), a cache.</summary>
public sealed record HostPaths(string PersistentData, string Content, string TemporaryCache)
{
    /// <summary>The folders of an installed client: a per-user data folder, content beside the program, a temp cache.</summary>
    public static HostPaths ForProduct(string productName)
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
            local = Path.Combine(Path.GetTempPath(), "userdata");
        return new HostPaths(
            Path.Combine(local, productName),
            Path.Combine(AppContext.BaseDirectory, "content"),
            Path.Combine(Path.GetTempPath(), productName, "cache"));
    }

    /// <summary>Throw-away folders under one root, for tests and tools.</summary>
    public static HostPaths UnderRoot(string root) => new(
        Path.Combine(root, "persistent"),
        Path.Combine(root, "content"),
        Path.Combine(root, "cache"));
}
