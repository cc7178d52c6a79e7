using RyEngine;

namespace ContentBuilder.ScriptPacks;

/// <summary>
/// Command line: "scriptpacks &lt;scripts folder&gt; &lt;output root&gt; [--settings file] [--key private.pem]" writes
/// both packs (the pre-login "backgrounds/trivo.bytes" and the full "LuaScripts/LuaScripts.bytes") with the
/// mask from the settings file and, with a key, their ".sig" files. "scriptkey &lt;private.pem&gt;" makes a key
/// pair and prints the public key for the settings.
/// </summary>
public static class ScriptPackCommand
{
    public static void Register()
    {
        Program.Register("scriptpacks", "The script packs: <scripts folder> <output root> [--settings file] [--key private.pem]", Build);
        Program.Register("scriptkey", "A new script signing key: <private.pem>", MakeKey);
    }

    public static int Build(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: scriptpacks <scripts folder> <output root> [--settings file] [--key private.pem]");
            return 2;
        }
        string? settingsPath = null, keyPath = null;
        for (var i = 2; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--settings")
                settingsPath = args[i + 1];
            else if (args[i] == "--key")
                keyPath = args[i + 1];
        }
        var settings = ClientSettings.Load(settingsPath ?? ClientSettings.DefaultPath);
        using var key = keyPath == null ? null : ScriptPackSigner.LoadPrivateKey(keyPath);
        var written = WritePacks(args[0], args[1], (byte)settings.LuaXORKey, key);
        foreach (var path in written)
            Console.WriteLine(path);
        return 0;
    }

    /// <summary>Writes both packs (and their signatures when a key is given); returns the files written.</summary>
    public static List<string> WritePacks(string scriptsFolder, string outputRoot, byte mask, System.Security.Cryptography.ECDsa? key)
    {
        var pack = ScriptPackWriter.Write(ScriptPackWriter.FromFolder(scriptsFolder), mask);
        var written = new List<string>();
        foreach (var name in new[] { LuaFileManager.PreLoginPack, LuaFileManager.FullPackResource })
        {
            var path = Path.Combine(outputRoot, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, pack);
            written.Add(path);
            if (key != null)
            {
                File.WriteAllBytes(path + ScriptPackSignature.Suffix, ScriptPackSigner.Sign(pack, key));
                written.Add(path + ScriptPackSignature.Suffix);
            }
        }
        return written;
    }

    public static int MakeKey(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: scriptkey <private.pem>");
            return 2;
        }
        using var key = ScriptPackSigner.CreateKey();
        ScriptPackSigner.SavePrivateKey(key, args[0]);
        Console.WriteLine(ScriptPackSigner.PublicKeyBase64(key));
        return 0;
    }
}
