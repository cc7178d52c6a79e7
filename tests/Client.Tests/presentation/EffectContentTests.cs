/*
 * Checks the shipped effect sources against the sample resource table. EffectRows reads the ids of
 * the skill-effect rows from the table's JSON, and the theory runs once per id: it finds the row
 * in the filled game data, builds a bundle from the source of that name, instantiates it and steps
 * until particles should be out. Two smaller tests cover ids that must exist and file names that
 * must not clash.
 */
using System.Text.Json;
using Client.Tests.data;
using ContentBuilder.Models;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>
/// The sample effect models against the sample tables: every skill-effect row names a template built from the effect
/// sources under the name the skill-effect pool loads, and the template plays its particles through its
/// <see cref="EffectComponent"/> from its first frames.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class EffectContentTests : IDisposable
{
    private readonly Client.Tests.assets.AssetHost _host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so the tables are filled with a host
    /// already there.
    /// </summary>
    public EffectContentTests() => RowTables.FillSamples();

    public void Dispose() => _host.Dispose();

    private static string Content(params string[] path) => Path.Combine([AppContext.BaseDirectory, "content", .. path]);

    /// <summary>
    /// xUnit calls this static member to list the cases, without an instance and so without the
    /// constructor's tables. That is why it parses the JSON file itself.
    /// </summary>
    public static TheoryData<uint> EffectRows()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Content("tables", "clientdb_resource.json")));
        return new TheoryData<uint>(doc.RootElement.GetProperty("rows").EnumerateArray()
            .Where(r => r.GetProperty("fixed").GetProperty("pooltype").GetInt32() == (int)ResourcePoolType.SkillEffect)
            .Select(r => r.GetProperty("id").GetUInt32()));
    }

    [Fact]
    public void The_arrow_and_its_red_form_have_rows()
    {
        var rows = EffectRows().Select(r => r.Data).ToArray();
        Assert.Contains(MagicInfo.sArrowId, rows);
        Assert.Contains(106001u, rows);
    }

    [Fact]
    public void The_pool_effects_and_the_preview_effects_are_apart_so_the_lower_case_pack_holds_each_once()
    {
        // GetFiles does not go into subfolders, so the Effect list leaves out what lies in Pool.
        // Lower-casing makes names that differ only in case clash here, as they would in the pack.
        static IEnumerable<string> Names(string folder) =>
            Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f).ToLowerInvariant());

        Assert.Empty(Names(Content("models", "Effect")).Intersect(Names(Content("models", "Effect", "Pool"))));
    }

    [Theory]
    [MemberData(nameof(EffectRows))]
    public void Each_skill_effect_row_names_an_effect_template_that_plays_its_particles(uint id)
    {
        var row = GameDBData.Instance.GetGameResourceInfo(id)!;
        var source = Content("models", "Effect", "Pool", row.prefabname + ".json");
        Assert.True(File.Exists(source), $"{id}: no effect model {row.prefabname}");
        // scripts/build-content.sh installs the effect sources under this folder too, where the pool asks.
        Assert.Equal("resourcesab/effect/" + row.prefabname + ".prefab", GamePoolManager.BundleName(row.pooltype, row.prefabname));

        // The same name labels the bundle and then looks up the asset in it, so it has to match
        // what the builder stored, extension included.
        var name = row.prefabname + ".prefab";
        var bundle = AssetBundle.LoadFromMemory(ModelSource.Bundle(File.ReadAllText(source)), name, out var error)
            ?? throw new InvalidOperationException(error);
        var model = bundle.LoadAsset<TemplateAsset>(name)!.Instantiate();
        // Read after instantiation, so a warning logged while loading or building the model fails
        // the test too.
        Assert.Empty(_host.Log.Warnings(""));
        var effect = model.GetComponent<EffectComponent>();
        Assert.NotNull(effect);

        // Four frames of 0.05 s give each system 0.2 s to put out its first particle; an effect
        // that starts later than that fails.
        for (var i = 0; i < 4; i++)
            _host.Host.Step(0.05f);

        Assert.NotEmpty(effect.ps!);
        Assert.All(effect.ps!, s => Assert.True(s.IsPlaying && s.ParticleCount > 0, $"{s.Name} plays"));
        model.DestroyNow();
    }
}
