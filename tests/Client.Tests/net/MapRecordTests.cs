/*
 * Drives the shared MapManager record by hand, through the Change helper, and checks its lookups
 * against the sample tables. The constructor fills those tables before each test, and Dispose
 * resets the client afterwards, because the record and the installed script hook outlive a test
 * instance.
 */
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.net;

/// <summary>The record of where the hero is: map changes, clearing, lookups and a script that takes one over.</summary>
[Collection(RegistryCollection.Name)]
public sealed class MapRecordTests : IDisposable
{
    public MapRecordTests() => data.RowTables.FillSamples();

    public void Dispose() => Fresh.Client();

    /// <summary>
    /// Each tuple reads both right-hand values before it writes, so the old current value reaches
    /// the Last member without a temporary. After Change(1, 3, 0) and Change(2, 4, 5) the current
    /// map is 2 and the last one is 1.
    /// </summary>
    private static void Change(uint map, int line, uint cloneType)
    {
        var record = MapManager.Instance;
        (record.LastMapId, record.NowMapId) = (record.NowMapId, map);
        (record.LastMapLine, record.MapLine) = (record.MapLine, line);
        (record.LastCloneType, record.CloneType) = (record.CloneType, cloneType);
    }

    [Fact]
    public void Changes_move_the_current_map_to_the_previous_and_clearing_keeps_the_lines()
    {
        var record = MapManager.Instance;
        Change(1, 3, 0);
        Change(2, 4, 5);
        Assert.Equal((2u, 1u, true), (record.NowMapId, record.LastMapId, record.IsSpecialScene));
        // Repeating the same map still shifts, so last and current are both 2.
        Change(2, 4, 5);
        Assert.Equal((2u, 2u), (record.NowMapId, record.LastMapId));
        Assert.Equal("field", record.GetNowArtScene()?.scenename);

        record.ClearData();

        Assert.False(record.IsSpecialScene);
        Assert.Equal((0u, 0u, 4, 4), (record.NowMapId, record.LastMapId, record.MapLine, record.LastMapLine));
        Assert.Null(record.GetNowArtScene());
    }

    [Fact]
    public void Lookups_of_a_missing_map_answer_empty_text()
    {
        Assert.Equal("village", MapManager.GetArtSceneName(1));
        Assert.NotEmpty(MapManager.GetArtMapName(1));
        Assert.Equal(string.Empty, MapManager.GetArtSceneName(999));
        Assert.Equal(string.Empty, MapManager.GetArtMapName(999));
        Assert.Null(MapManager.GetArtScene(999));
    }

    [Fact]
    public void A_script_on_the_first_key_answers_for_the_art_scene_name()
    {
        var seen = new List<object?[]>();
        HotFixManager.SetInvokeInjectHotFix((key, args) =>
        {
            seen.Add(args);
            var result = HotFixResult.getSharedResult();
            (result.type, result.result) = (HotFixResultType.returnOp, "scripted");
            return result;
        });
        // Only this key is handed to the script, so GetArtMapName below still answers from the
        // table.
        HotFixManager.InitInjectHotFixFuncNames("363001");
        HotFixManager.IsPlaying = true;

        Assert.Equal("scripted", MapManager.GetArtSceneName(1));
        Assert.Equal([1u], Assert.Single(seen));
        Assert.NotEmpty(MapManager.GetArtMapName(1));
    }
}
