/*
 * Checks which plates an NPC gets over a headless HUD stage. The constructor fills the NPC table
 * with one placement that has no bubble text and two that have their own. Each test creates NPCs
 * from those placements, steps the stage until plates arrive from the pools, then reads the
 * owner's fields and the HUD manager's list.
 */
using System.Numerics;
using Client.Tests.data;
using ContentBuilder.Tables;
using RyEngine;
using Xunit;

namespace Client.Tests.world.hud;

/// <summary>An NPC's name plate and the speech bubble its placement's text asks for, from the sample plates.</summary>
[Collection(HostCollection.Name)]
public sealed class NpcPlateTests : IDisposable
{
    private const uint Quiet = 801;
    private const uint Talking = 802;
    private const uint Other = 803;

    private readonly HudStage _stage = new();

    public NpcPlateTests() =>
        RowTables.Fill("mydb_npcgen_tbl", s =>
        {
            s.AddRow(Quiet).With("id", Quiet).With("monid", WorldStage.BoxMonster);
            s.AddRow(Talking).With("id", Talking).With("monid", WorldStage.BoxMonster).With(TableCell.Text("bubbletext", "Welcome, traveller"));
            s.AddRow(Other).With("id", Other).With("monid", WorldStage.BoxMonster).With(TableCell.Text("bubbletext", "Next!"));
        });

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The x position is the id less 40, so NPC 41 stands at x 1 and NPC 44 at x 4, apart from one
    /// another.
    /// </summary>
    private NPC Npc(uint id, uint placement) =>
        _stage.World.Create<NPC>(WorldStage.AddMonster(id, emMapObjType.MAPOBJ_TYPE_NPC, placement, new Vector3(id - 40f, 0f, 2f)));

    [Fact]
    public void A_placement_text_brings_a_bubble_showing_it_and_an_empty_one_none()
    {
        var quiet = Npc(41, Quiet);
        var talking = Npc(42, Talking);

        _stage.World.StepUntil(() => talking.npchud != null && quiet.Hud != null && talking.Hud != null);
        // Three more frames give an unwanted bubble time to turn up before the null check on the
        // quiet NPC.
        _stage.Step(3);

        Assert.Null(quiet.npchud);
        Assert.Equal("m41", quiet.Hud!.Name);
        var bubble = talking.npchud!;
        Assert.Same(talking, bubble.Com);
        Assert.Equal(VisualObjType.NPC_Normal, bubble.VisualType);
        Assert.Equal("Welcome, traveller", bubble.m_nameLab!.Value);

        talking.Despawn();
        Assert.Null(talking.npchud);
        Assert.DoesNotContain(bubble, HudManager.Instance.lstHUD);
    }

    [Fact]
    public void A_bubble_arriving_after_the_despawn_goes_back_and_never_shows()
    {
        var gone = Npc(43, Talking);
        // The name plate's arrival asks for the bubble; it goes before the bubble comes.
        _stage.World.StepUntil(() => gone.Hud != null);
        // Shows that the bubble is still on its way, without which the despawn below would not
        // test a late arrival.
        Assert.Null(gone.npchud);
        gone.Despawn();
        // Asked after it along the same pool queue: once this one is in, the first has arrived too.
        var next = Npc(44, Other);

        _stage.World.StepUntil(() => next.npchud != null);

        Assert.Null(gone.npchud);
        Assert.DoesNotContain(HudManager.Instance.lstHUD, h => h is NpcTopHUD { Com: var owner } && ReferenceEquals(owner, gone));
        // Looks by text as well as by owner, so a listed bubble with no owner would be caught; the
        // second NPC's text differs for this reason.
        Assert.DoesNotContain(HudManager.Instance.lstHUD, h => h is NpcTopHUD top && top.m_nameLab!.Value == "Welcome, traveller");
    }
}
