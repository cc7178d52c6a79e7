/*
 * Turns a folder of Lua scripts into two script pack files, optionally signed, and makes the key
 * pair for signing them. Register hands both commands to Program, while Build and MakeKey create
 * one afresh and run it through Program.Invoke, so errors become exit codes there too. The pack
 * command's action loads settings and key, then leaves the writing to WritePacks, which gets all
 * it needs as arguments and can be called without a command line.
 */
using System.CommandLine;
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
        Program.Register(CreatePacksCommand());
        Program.Register(CreateKeyCommand());
    }

    public static int Build(string[] args) => Program.Invoke(CreatePacksCommand(), args);

    public static int MakeKey(string[] args) => Program.Invoke(CreateKeyCommand(), args);

    public static Command CreatePacksCommand()
    {
        var scripts = new Argument<string>("scripts folder") { Description = "Folder of the .lua files." };
        var output = new Argument<string>("output root") { Description = "Content root the packs are written under." };
        var settings = new Option<string>("--settings")
        {
            Description = "Client settings file with the pack mask (default: the shipped settings).",
            HelpName = "file",
        };
        var keyFile = new Option<string>("--key") { Description = "Private key (PEM) to sign the packs with.", HelpName = "private.pem" };
        var command = new Command("scriptpacks", "Write the pre-login and full script packs, signed when a key is given.")
        {
            scripts, output, settings, keyFile,
        };
        command.SetAction(r =>
        {
            // Settings and key are loaded before WritePacks runs, so a failure in either leaves no
            // pack written.
            var loaded = ClientSettings.Load(r.GetValue(settings) ?? ClientSettings.DefaultPath);
            var keyPath = r.GetValue(keyFile);
            using var key = keyPath == null ? null : ScriptPackSigner.LoadPrivateKey(keyPath);
            // The cast keeps only the low 8 bits of the setting: 0x15A would mask with 0x5A.
            foreach (var path in WritePacks(r.GetValue(scripts)!, r.GetValue(output)!, (byte)loaded.LuaXORKey, key))
                Console.WriteLine(path);
            return 0;
        });
        return command;
    }

    public static Command CreateKeyCommand()
    {
        var file = new Argument<string>("private.pem") { Description = "Where to write the new private key." };
        var command = new Command("scriptkey", "Make a script signing key pair; prints the public key for the settings.") { file };
        command.SetAction(r =>
        {
            using var key = ScriptPackSigner.CreateKey();
            // Saved before the public key is printed, so a failed save prints no key that lacks
            // its private half. A file already at that path is replaced.
            ScriptPackSigner.SavePrivateKey(key, r.GetValue(file)!);
            Console.WriteLine(ScriptPackSigner.PublicKeyBase64(key));
            return 0;
        });
        return command;
    }

    /// <summary>Writes both packs (and their signatures when a key is given); returns the files written.</summary>
    public static List<string> WritePacks(string scriptsFolder, string outputRoot, byte mask, System.Security.Cryptography.ECDsa? key)
    {
        // Packed once: both names get identical bytes, with the same mask.
        var pack = ScriptPackWriter.Write(ScriptPackWriter.FromFolder(scriptsFolder), mask);
        var written = new List<string>();
        foreach (var name in new[] { LuaFileManager.PreLoginPack, LuaFileManager.FullPackResource })
        {
            var path = Path.Combine(outputRoot, name);
            // The pack names carry a subfolder, which WriteAllBytes would not create itself.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, pack);
            written.Add(path);
            if (key != null)
            {
                // Signs the masked bytes exactly as stored, so a check must run before unmasking.
                // With a key the result lists four paths, each pack before its signature; without
                // one, two.
                File.WriteAllBytes(path + ScriptPackSignature.Suffix, ScriptPackSigner.Sign(pack, key));
                written.Add(path + ScriptPackSignature.Suffix);
            }
        }
        return written;
    }
}
