using System.CommandLine;
using System.Security.Cryptography;
using ContentBuilder.Packs;
using RyEngine;

namespace ContentBuilder.Versions;

/// <summary>
/// Lays out a hot update from a built content folder: the content server's folder "&lt;out&gt;/cdn/windows/" with every
/// file, the full list <c>FileVersionwindows.json</c> and the pre-login list "preversion.json" (each signed), and the
/// installed folder "&lt;out&gt;/installed/" with the asset pack "gassets.pak" of every file, the full list, the
/// backgrounds and the platform settings. Each list on the content server has its signed digest list beside it
/// (SHA-256 per file). Command line: "hotupdate &lt;content&gt; --out dir [--key private.pem] [--changed dir]
/// [--list-version n]": files of the changed folder go only to the content server, so the client has something to
/// fetch.
/// </summary>
public static class HotUpdateContent
{
    public const string Platform = "windows";
    public const string FullListName = "FileVersionwindows.json";
    public const string PreListName = "preversion.json";

    /// <summary>
    /// The pre-login files: the pre-login script pack and its signature, the pictures, the adaptation file, and the
    /// templates of the login dialogs, which the pre-login scripts open before the zone's update could bring them.
    /// </summary>
    public static bool IsPreLogin(string name)
    {
        // The pre-login script pack and the templates sit below the platform folder the client reads them from.
        if (name.StartsWith("platform_windows/", StringComparison.Ordinal))
            name = name["platform_windows/".Length..];
        return name is "backgrounds/trivo.bytes" or "backgrounds/trivo.bytes.sig" or "backgrounds/screenadaptation.txt"
            || (name.StartsWith("backgrounds/", StringComparison.Ordinal) && name.EndsWith(".png", StringComparison.Ordinal))
            || PreLoginTemplates.Contains(name, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The templates of the login scene's dialogs, as list names below the platform folder.</summary>
    public static readonly IReadOnlyList<string> PreLoginTemplates =
        ["resourcesab/uiprefabs/internallogindialog.prefab", "resourcesab/uiprefabs/thirdplatformlogindialog.prefab"];

    public static void Register() => Program.Register(CreateCommand());

    public static Command CreateCommand()
    {
        var content = new Argument<string>("content") { Description = "The built content folder (the installed content)." };
        var output = new Option<string>("--out") { Description = "Folder to lay the update out in.", Required = true, HelpName = "dir" };
        var keyFile = new Option<string>("--key") { Description = "Private key (PEM) to sign the lists with.", HelpName = "private.pem" };
        var changed = new Option<string>("--changed") { Description = "Files that only the content server has.", HelpName = "dir" };
        var version = new Option<ulong?>("--list-version") { Description = "Version the lists are signed with (default: seconds since 1970).", HelpName = "n" };
        var command = new Command("hotupdate", "Lay out the content server's folder and the installed folder of a hot update.")
        {
            content, output, keyFile, changed, version,
        };
        command.SetAction(r =>
        {
            var keyPath = r.GetValue(keyFile);
            using var key = keyPath == null ? null : ScriptPacks.ScriptPackSigner.LoadPrivateKey(keyPath);
            Write(r.GetValue(content)!, r.GetValue(output)!, key, r.GetValue(changed), (byte)ClientSettings.Current.XORKey, r.GetValue(version));
            return 0;
        });
        return command;
    }

    /// <summary>Lays the update out; the lists carry <paramref name="version"/> (default: now) in their signatures.</summary>
    public static void Write(string content, string output, ECDsa? key, string? changed, byte mask, ulong? version = null)
    {
        var listVersion = version ?? VersionListWriter.DefaultVersion();
        var cdn = Path.Combine(output, "cdn", Platform);
        var installed = Path.Combine(output, "installed");
        CopyTree(content, installed);
        var installedEntries = VersionListWriter.FromFolder(installed);
        // The pack holds what the installed folder holds; the first run unpacks it into the cache.
        File.WriteAllBytes(Path.Combine(installed, "gassets.pak"), AssetPackWriter.Write(AssetPackWriter.FromFolder(content)));
        VersionListWriter.WriteSigned(Path.Combine(installed, FullListName), VersionListWriter.Binary(installedEntries, mask), key, listVersion);
        // The platform settings travel with the content when it has them; a made-up file would point the client's
        // services away from the web base its own settings give.

        // The content server holds every file under its list key, so a fetch by key finds it on any file system.
        CopyTree(content, cdn, lowerCase: true);
        if (changed != null && Directory.Exists(changed))
            CopyTree(changed, cdn, lowerCase: true);
        string[] lists = [FullListName, PreListName];
        var all = VersionListWriter.FromFolder(cdn, name => !lists.Any(list => name.StartsWith(list, StringComparison.OrdinalIgnoreCase))
            && !name.EndsWith(".md", StringComparison.Ordinal));
        var pre = all.Where(e => IsPreLogin(e.Name)).ToList();
        foreach (var (list, entries) in new[] { (FullListName, all), (PreListName, pre) })
        {
            var path = Path.Combine(cdn, list);
            VersionListWriter.WriteSigned(path, VersionListWriter.Binary(entries, mask), key, listVersion);
            VersionListWriter.WriteDigests(path, cdn, entries, key, listVersion);
        }
    }

    private static void CopyTree(string from, string to, bool lowerCase = false)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            var target = Path.Combine(to, lowerCase ? relative.ToLowerInvariant() : relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
