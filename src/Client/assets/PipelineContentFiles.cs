/*
 * Connects the IContentFiles interface to the asset pipeline. Install runs when the assembly is
 * loaded and puts an instance in ContentFiles.Current. Most members only translate a call: names,
 * folders and loads go to ResourceManager, pack reads are queued as AsyncFileOperate on
 * FileStreamManager and answer through callbacks. ReadShipped does its own work and reads the
 * installed content synchronously.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>The content files as the resource manager, the pack index and the file reader provide them.</summary>
internal sealed class PipelineContentFiles : IContentFiles
{
    // Every part of the client may read content as soon as the assembly is loaded; there is no earlier start-up step
    // that every host (the desktop, the tools, the tests) goes through.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install() => ContentFiles.Current = new PipelineContentFiles();

    public bool IsDevelopment => Utility.isEditor;

    public string InstalledFolder => Utility.DataPath;

    public string ConfigFolder => ResourceManager.Instance.RESIN_PATH;

    public string? FindPack(string name) => ResourceManager.Instance.GetBundlePackInfo(name)?.packName;

    public string? PackFolder(string packFile) => ResourceManager.Instance.GetRootFolder(packFile);

    /// <summary>
    /// Any error code other than Done is turned into null, so the caller sees one kind of failure
    /// and no code.
    /// </summary>
    public void ReadPackEntry(string packFile, string folder, string entry, Action<byte[]?> done) =>
        FileStreamManager.Instance.AddFileOperate(new AsyncFileOperate
        {
            zipName = packFile,
            LoadPath = folder,
            resName = entry,
            callback = op => done(op.errorcode == AsyncFileOperate.Done ? op.bytes : null),
        });

    /// <summary>
    /// The entry callback gets the name and bytes of each progress report, with an empty array in
    /// place of null bytes. The completion gets the error code and the entry count, so a caller
    /// must check the code there to know whether the read succeeded.
    /// </summary>
    public void ReadWholePack(string packFile, string folder, Action<string, byte[]> entry, Action<int, int> completion) =>
        FileStreamManager.Instance.AddFileOperate(new AsyncFileOperate
        {
            zipName = packFile,
            LoadPath = folder,
            zipReadAll = true,
            progress = op => entry(op.resName, op.bytes ?? []),
            callback = op => completion(op.errorcode, op.entryCount),
        });

    /// <summary>
    /// UnManagedRes is set in both cases; sync only adds the Sync bit, giving 6 instead of 4.
    /// </summary>
    public void LoadFile(string name, Action<object?, object?[]?> done, bool sync, bool addPrefix, object?[]? args = null) =>
        ResourceManager.Instance.Load(name, (asset, a) => done(asset, a),
            sync ? LoadOptions.Sync | LoadOptions.UnManagedRes : LoadOptions.UnManagedRes,
            LoadAssetType.Default, addPrefix, args);

    public bool ForgetDownloaded(string name, bool addPrefix) =>
        ResourceManager.Instance.ForgetDownloaded(addPrefix ? ResourceManager.Instance.LoadPrefix + name : name);

    /// <summary>
    /// Returns null for a name that ListNames refuses, for a loose file that cannot be read and
    /// when there is no pack to look in.
    /// </summary>
    public byte[]? ReadShipped(string name, bool addPrefix)
    {
        var full = addPrefix ? ResourceManager.Instance.LoadPrefix + name : name;
        if (!ListNames.IsSafe(full))
            return null;
        // A loose file takes precedence over the pack. If it exists but reading it fails, the
        // result is null and the pack is not tried.
        var loose = ResourceManager.FileUnder(Utility.DataPath, full);
        if (loose != null)
        {
            try
            {
                return File.ReadAllBytes(loose);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                HostEngine.HostLog.Error($"the shipped {full} could not be read: {e.Message}");
                return null;
            }
        }
        // For a package id "a.b.c" this looks for "a_b_c.pak" before "gassets.pak", both under the
        // streaming path.
        var pack = ShippedPack();
        return pack == null ? null : AssetPackExtractor.ReadEntry(pack, full, ClientSettings.Current.MaxExtractedEntryBytes);
    }

    // The pack the first run unpacks: the application's own, else the generic one.
    private static string? ShippedPack() =>
        ResourceManager.FileUnder(Utility.STREAMING_PATH, ClientSettings.Current.PackageId.Replace('.', '_') + ".pak")
        ?? ResourceManager.FileUnder(Utility.STREAMING_PATH, "gassets.pak");
}
