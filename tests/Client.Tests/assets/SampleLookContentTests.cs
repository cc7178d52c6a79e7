using Client.Tests.data;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>
/// The looks the local server's sample roles and village players wear resolve to avatar parts that exist, so role
/// select and the world show dressed characters instead of the fallback body: each dress names the job's body, and
/// the weapon fits that body's weapon type.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class SampleLookContentTests
{
    public SampleLookContentTests() => RowTables.FillSamples();

    private static string Content(params string[] path) => Path.Combine([AppContext.BaseDirectory, "content", .. path]);

    [Theory]
    [InlineData(20101u, 2016u, 2011u, 2012u, 0u)]
    [InlineData(30201u, 3016u, 0u, 0u, 0u)]
    [InlineData(0u, 2016u, 2011u, 0u, 4001u)]
    public void Each_look_id_names_a_part_model_and_the_dress_the_body_its_weapon_fits(uint dress, uint weapon, uint hair, uint face, uint wing)
    {
        var db = GameDBData.Instance;
        foreach (var id in new[] { dress, weapon, hair, face, wing }.Where(i => i != 0))
        {
            var row = db.GetGameResourceInfo(id);
            Assert.True(row != null, $"{id}: no resource row");
            Assert.Equal(ResourcePoolType.Ornament, row!.pooltype);
            Assert.True(File.Exists(Content("models", "Part", row.prefabname + ".json")), $"{id}: no part model {row.prefabname}");
        }
        if (dress == 0)
            return;
        var body = db.GetGameResourceInfo(db.GetGameResourceInfo(dress)!.mainid);
        Assert.NotNull(body);
        Assert.True(File.Exists(Content("models", "Creature", body!.prefabname + ".json")), $"{dress}: no body {body.prefabname}");
        Assert.Equal(body.weapontype, db.GetGameResourceInfo(weapon)!.weapontype);
    }
}
