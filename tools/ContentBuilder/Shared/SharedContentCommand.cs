using System.CommandLine;
using ContentBuilder.Assets;
using ContentBuilder.Templates;
using HostEngine;

namespace ContentBuilder.Shared;

/// <summary>
/// Command line: "shared &lt;content folder&gt; &lt;installed folder&gt; [--font file] [--font-name name]" writes what
/// the whole client shares into the installed content: the shader bundle from content/shaders, the font bundle
/// from a font file (the system CJK font unless told; no font file is kept in the repository), the built-in
/// scenes from content/scenes, and the bundle manifest.
/// </summary>
public static class SharedContentCommand
{
    public const string PlatformFolder = "platform_windows/";
    public const string SystemCjkFont = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    public static void Register() => Program.Register(CreateCommand());

    public static Command CreateCommand()
    {
        var content = new Argument<string>("content folder") { Description = "The content/ folder of the sources." };
        var installed = new Argument<string>("installed folder") { Description = "The installed content folder to write into." };
        var font = new Option<string>("--font") { Description = "TTF, OTF or TTC file of the fonts bundle.", HelpName = "file", DefaultValueFactory = _ => SystemCjkFont };
        var fontName = new Option<string>("--font-name") { Description = "Name the client asks the font by.", DefaultValueFactory = _ => "MicroHei" };
        var command = new Command("shared", "Write the shader and font bundles, the built-in scenes and the bundle manifest.")
        {
            content, installed, font, fontName,
        };
        command.SetAction(r => Write(r.GetValue(content)!, r.GetValue(installed)!, r.GetValue(font)!, r.GetValue(fontName)!));
        return command;
    }

    public static int Write(string content, string installed, string fontFile, string fontName)
    {
        var manifest = new ManifestWriter();
        var shaders = new BundleWriter();
        var shaderFolder = Path.Combine(content, "shaders");
        if (Directory.Exists(shaderFolder))
        {
            foreach (var file in Directory.GetFiles(shaderFolder, "*.json").Order(StringComparer.Ordinal))
                shaders.Shader(Path.GetFileNameWithoutExtension(file) + ".shader", File.ReadAllText(file));
        }
        Save(installed, PlatformFolder + "resourcesab/shaders.shader", shaders.ToArray());
        manifest.Add("resourcesab/shaders.shader");

        if (File.Exists(fontFile))
        {
            Save(installed, PlatformFolder + "resourcesab/fonts.font",
                new BundleWriter().Font(Path.GetFileName(fontFile), fontName, File.ReadAllBytes(fontFile)).ToArray());
            manifest.Add("resourcesab/fonts.font");
        }
        else
        {
            Console.Error.WriteLine($"font {fontFile} not found; no fonts bundle written");
        }

        var sceneFolder = Path.Combine(content, "scenes");
        if (Directory.Exists(sceneFolder))
        {
            foreach (var file in Directory.GetFiles(sceneFolder, "*.json").Order(StringComparer.Ordinal))
                Save(installed, Scenes.BuiltInFolder + "/" + Path.GetFileName(file), File.ReadAllBytes(file));
        }
        AddTemplateDependencies(installed, manifest);
        Save(installed, PlatformFolder + "ab.pak", manifest.ToArray());
        return 0;
    }

    // A template that points into another bundle (a picture of an atlas, a nested template) needs that bundle
    // loaded before it is built, so every built template bundle is listed with the bundles it refers to.
    private static void AddTemplateDependencies(string installed, ManifestWriter manifest)
    {
        var content = BuiltTemplateCheck.Read(installed, []);
        foreach (var bundle in content.Bundles.OrderBy(b => b.Path, StringComparer.Ordinal))
        {
            var referred = bundle.Entries.Where(e => e.Kind == BundleAssetKind.Template)
                .SelectMany(e => Referred(bundle.Text(e)))
                .Select(d => d.ToLowerInvariant()).Distinct(StringComparer.Ordinal).ToArray();
            if (referred.Length > 0)
                manifest.Add(bundle.Path.ToLowerInvariant(), referred);
        }
    }

    // A template that is no JSON tree refers to nothing here; the template check names it.
    private static IReadOnlyList<string> Referred(string json)
    {
        try
        {
            return ManifestWriter.ReferencedBundles(json);
        }
        catch (System.Text.Json.JsonException)
        {
            return [];
        }
    }

    private static void Save(string root, string name, byte[] bytes)
    {
        var path = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine(path);
    }
}
