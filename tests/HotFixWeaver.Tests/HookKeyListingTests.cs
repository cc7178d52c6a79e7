using System.Runtime.CompilerServices;
using HotFixWeaver;
using Mono.Cecil;
using RyEngine;
using Xunit;

namespace HotFixWeaver.Tests;

/// <summary>
/// Scripts replace methods by key, so the client's keys are a reviewed listing: a key added, dropped or moved to
/// another method fails here with the lines that changed.
/// </summary>
public class HookKeyListingTests
{
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "HookKeys.txt");

    private static ModuleDefinition ReadClient() => ModuleDefinition.ReadModule(typeof(HotFixManager).Assembly.Location);

    [Fact]
    public void Every_woven_key_of_the_client_and_its_method_match_the_listing()
    {
        using var client = ReadClient();

        var difference = GoldenFile.Compare(GoldenPath(), KeyListing.Lines(client));

        Assert.True(difference == null, difference);
    }

    [Fact]
    public void A_key_moved_to_another_method_shows_as_one_line_out_and_one_in()
    {
        using var client = ReadClient();
        var (from, to) = client.GetTypes()
            .Where(t => t.CustomAttributes.Any(IsHotFix))
            .SelectMany(t => t.Methods.Where(m => m.CustomAttributes.Any(IsHotFix)).Take(1)
                .SelectMany(numbered => t.Methods
                    .Where(m => !m.IsConstructor && !m.IsAbstract && m.HasBody && !m.CustomAttributes.Any(IsHotFix))
                    .Take(1)
                    .Select(plain => (numbered, plain))))
            .First();
        var key = KeyListing.Lines(client).Single(l => l.EndsWith(" " + KeyListing.Describe(from), StringComparison.Ordinal)).Split(' ')[0];
        var attribute = from.CustomAttributes.First(IsHotFix);
        from.CustomAttributes.Remove(attribute);
        to.CustomAttributes.Add(attribute);

        var diff = GoldenFile.Diff(File.ReadAllLines(GoldenPath()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray(),
            KeyListing.Lines(client));

        Assert.Equal($"- {key} {KeyListing.Describe(from)}\n+ {key} {KeyListing.Describe(to)}\n", diff?.ReplaceLineEndings("\n"));
    }

    private static bool IsHotFix(CustomAttribute a) => a.AttributeType.FullName == typeof(HotFixAttribute).FullName;
}
