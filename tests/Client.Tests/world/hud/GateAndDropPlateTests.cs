/*
 * Tests two plates made straight from the sample templates, without the HUD manager. The gate's
 * plate looks for the hero by itself as frames pass, so its test counts frames. The ground item's
 * plate gets its text from an item row and its colour from the sample script, both of which must
 * be ready before SetItemName.
 */
using System.Numerics;
using Client.Tests.data;
using Client.Tests.script;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world.hud;

/// <summary>A gate's plate naming the gate near the hero, and a ground item's plate dressed by the sample scripts.</summary>
[Collection(HostCollection.Name)]
public sealed class GateAndDropPlateTests : IDisposable
{
    private readonly WorldStage _world = new();

    public void Dispose()
    {
        // Runs after each test, also where no script was started, and before the world the scripts
        // work on is taken down.
        LuaEngine.Instance.Destroy();
        _world.Dispose();
    }

    private sealed class GroundItem(ItemBaseData? row) : VisualObject, IDropItemObject
    {
        public ItemBaseData? baseItem => row;

        public override VisualObjType VType => VisualObjType.DROP_ITEM;
    }

    // Frames until the gate's name shows as wanted, at most 20.
    private int FramesUntilName(MapGateHUD gate, bool shown)
    {
        // Steps before it looks, so 1 means the very next frame. The name must start in the other
        // state, or the count says nothing; -1 means it never changed.
        for (var frames = 1; frames <= 20; frames++)
        {
            _world.Host.Step(0.02f);
            if (gate.m_nameLab!.SceneObject.ActiveSelf == shown)
                return frames;
        }
        return -1;
    }

    [Fact]
    public void A_gate_names_itself_within_10_of_the_hero_checked_every_seventh_frame_and_waits_for_a_hero()
    {
        var gate = SamplePlates.Make<MapGateHUD>("hud_gate");
        gate.Init();
        gate.Transform.Position = new Vector3(10.5f, 0f, 0f);
        Assert.True(gate.m_nameLab!.SceneObject.ActiveSelf);

        Assert.Equal(7, FramesUntilName(gate, false));
        // Exactly 10 still counts as near, and the count to seven has started again after the last
        // check.
        gate.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.Equal(7, FramesUntilName(gate, true));

        // Without a hero the check is put off frame by frame, and made on the first frame a hero is there.
        MainPlayer.Reset();
        // The offset is straight up, so height counts in the distance too.
        gate.Transform.Position = new Vector3(0f, 10.5f, 0f);
        for (var i = 0; i < 12; i++)
            _world.Host.Step(0.02f);
        Assert.True(gate.m_nameLab.SceneObject.ActiveSelf);
        // Reading Instance makes a new hero after the reset. The check has been due since the
        // seventh of those twelve frames, so it falls on the next one.
        _ = MainPlayer.Instance;
        Assert.Equal(1, FramesUntilName(gate, false));
    }

    [Theory]
    [InlineData(2, "#3C8CFF")]
    [InlineData(9, "#FFFFFF")]
    public void A_ground_items_plate_shows_the_rows_short_name_coloured_by_the_sample_script(int quality, string colour)
    {
        // The short name is the part before the underscore.
        RowTables.Fill("mydb_item_base_tbl", s => s.AddRow(2001).With("id", 2001).With("quality", quality).With(TableCell.Text("name", "金疮药_小")));
        ScriptHost.StartSample();
        var plate = SamplePlates.Make<MapDropHUD>("hud_drop");
        plate.Com = new GroundItem(GameDBData.Instance.GetItemBase(2001));

        plate.SetItemName();

        Assert.Equal("金疮药", plate.m_nameLab!.Value);
        Assert.Equal("金疮药", plate.Name);
        Assert.Equal(RyEngineUtils.ToColor(colour), plate.m_nameLab.Color);
    }

    [Fact]
    public void A_plate_whose_owner_is_not_a_ground_item_keeps_its_name()
    {
        var plate = SamplePlates.Make<MapDropHUD>("hud_drop");
        // A Monster is no IDropItemObject, so Init finds no row and the template's name stays.
        plate.Com = new Monster();
        plate.Init();
        Assert.Equal("hud_drop", plate.Name);
    }
}
