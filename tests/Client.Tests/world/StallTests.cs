/*
 * Takes a street stall from its add message through model, plate, refresh and tap. Add builds the
 * message, the Stall helper hands it to the registry of the stage's world, and Refresh builds the
 * later message that the registry matches by objid. Model and plate arrive over later frames, so a
 * test steps the stage until avatarObj is set, or gets the plate through PlateOf, before it
 * asserts on them. xUnit makes a new instance for each test, so none shares a HudStage with
 * another.
 */
using System.Numerics;
using Client.Tests.world.hud;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>
/// Street stalls made by the real registry from their add message, with the sample stall plate and models from the
/// real pools: the stall stands still on the NPC layer, its plate shows the title on the picture of its kind, and a
/// refresh retitles the plate and redresses the model in the same refresh while the stall keeps its own name.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class StallTests : IDisposable
{
    private readonly HudStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// allfeature is 32 here, so a stall whose allFeature still reads 0 has not taken it from the
    /// message.
    /// </summary>
    private static stMapAddStall Add(uint id, byte isYear = 0, byte category = 0, uint dress = WorldStage.BoxModel) => new()
    {
        objid = id, curPos = WorldStage.Vector(new Vector3(6f, 0f, 3f)), stallid = 12, state = 2, playeronlyid = 9001,
        name = "杂货摊", type = 3, isYear = isYear, category = category,
        feature = new stPlayerFeature
        {
            creaturetype = (byte)emMapObjType.MAPOBJ_TYPE_PLAYER, allfeature = 1L << 5,
            featureData = new stSelectPlayerFeature { dress = dress, job = 2, sex = 1 },
        },
    };

    private static stRefreshStallFeature Refresh(uint id, string name, uint dress) => new()
    {
        objid = id, stallid = 12, state = 1, playeronlyid = 9001, name = name,
        feature = new stPlayerFeature { featureData = new stSelectPlayerFeature { dress = dress, job = 2, sex = 1 } },
    };

    /// <summary>
    /// Create throws when the registry makes nothing, so a refused message fails here and not at a
    /// later null.
    /// </summary>
    private Stall Stall(stMapAddStall add) => _stage.World.Create<Stall>(add);

    [Fact]
    public void A_stall_reads_its_message_stands_without_movers_on_the_npc_layer_and_wears_the_keepers_dress()
    {
        var stall = Stall(Add(61));
        // The layer and parent checks below need the model in place; the wait gives up after 200
        // frames.
        _stage.World.StepUntil(() => stall.avatarObj != null);

        Assert.Equal((61u, 12, (byte)2, 9001L, "杂货摊", (byte)3), (stall.TempID, stall.stallid, stall.state, stall.playeronlyid, stall.Name, stall.type));
        // The name field is the scripts' own; the kind and feature word of the message are left unread.
        Assert.Equal((string.Empty, (emMapObjType)0, 0L), (stall.name, stall.creatureType, stall.allFeature));
        Assert.Equal((WorldStage.BoxModel, (byte)2), (stall.feature.dress, stall.feature.job));
        Assert.Equal(WorldStage.BoxModel, stall.GetAvatarMainId());
        Assert.Null(stall.MoveCtrl);
        Assert.Null(stall.FlyCtrl);
        var npcLayer = Layers.IndexOf("Npc");
        Assert.Equal(npcLayer, stall.VLayerMask);
        // Inactive children are included, so a hidden part of the model left on another layer
        // fails too.
        Assert.All(stall.gameObject!.GetComponentsInChildren<Transform>(true), t => Assert.Equal(npcLayer, t.SceneObject.Layer));
        Assert.Same(stall.gameObject.Transform, stall.avatarObj!.Transform.Parent);
    }

    [Fact]
    public void A_record_without_dress_wears_its_default_dress()
    {
        var add = Add(62, dress: 0);
        var stall = new Stall();
        // InitMsg is called directly, without the registry. With dress 0 in the message,
        // GetAvatarMainId falls back to m_dressId, 101 here.
        stall.InitMsg(add);
        stall.feature.m_dressId = WorldStage.BareModel;

        Assert.Equal(WorldStage.BareModel, stall.GetAvatarMainId());
    }

    [Theory]
    [InlineData(0, 0, "stall_bg0")]
    [InlineData(0, 2, "stall_bg1")]
    [InlineData(1, 1, "stall_bg2")]
    [InlineData(1, 2, "stall_bg3")]
    public void The_plate_shows_the_title_on_the_picture_of_the_yearly_flag_and_category(byte isYear, byte category, string picture)
    {
        var stall = Stall(Add(63, isYear, category));
        var plate = _stage.PlateOf<NpcTopHUD>(stall);

        Assert.Equal(("杂货摊", "杂货摊", "杂货摊"), (plate.Name, plate.m_nameLab!.Value, plate.m_stallName!.Value));
        Assert.Equal(picture, plate.m_stallImage!.picName);
        // Both labels hold the title, but only the stall's own label is active, so the title is
        // not shown twice.
        Assert.True(plate.m_stallName.SceneObject.ActiveSelf);
        Assert.False(plate.m_nameLab.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_refresh_with_a_new_title_retitles_the_plate_and_keeps_the_stall_its_name_and_model()
    {
        var stall = Stall(Add(64));
        var plate = _stage.PlateOf<NpcTopHUD>(stall);
        _stage.World.StepUntil(() => stall.avatarObj != null);
        // The refresh below carries the same dress, 100, so this very instance must still be worn
        // after the frames that follow.
        var model = stall.avatarObj;

        _stage.World.Registry.RefreshStallFeature(Refresh(64, "新货到", WorldStage.BoxModel));
        _stage.Step(3);

        Assert.Equal(("新货到", "新货到"), (plate.m_nameLab!.Value, plate.m_stallName!.Value));
        Assert.Equal("杂货摊", stall.Name);
        Assert.Same(model, stall.avatarObj);
    }

    [Fact]
    public void A_refresh_with_a_new_dress_reloads_the_model_in_that_same_refresh()
    {
        var stall = Stall(Add(65));
        _stage.World.StepUntil(() => stall.avatarObj != null);
        var first = stall.avatarObj!;

        _stage.World.Registry.RefreshStallFeature(Refresh(65, "杂货摊", WorldStage.ShortModel));

        // The new look is asked for at once, not one refresh late.
        Assert.Equal(WorldStage.ShortModel, stall.feature.dress);
        Assert.Equal(WorldStage.ShortModel, stall.m_featureId);
        // Non-null alone would not do, as the old model may still be worn while the new one loads;
        // the wait ends only on a different instance.
        _stage.World.StepUntil(() => stall.avatarObj != null && !ReferenceEquals(stall.avatarObj, first));
        Assert.Same(stall.ComCenter, stall.avatarObj!.GetComponent<AvatorMain>());
    }

    [Fact]
    public void A_refresh_for_an_id_that_is_not_a_stall_changes_nothing()
    {
        var stall = Stall(Add(66));
        var monster = _stage.Monster(67, new Vector3(2f, 0f, 2f));

        // Two ways to miss: 67 is a live object of another kind, 68 belongs to nothing. Neither
        // call may throw or touch its neighbours.
        _stage.World.Registry.RefreshStallFeature(Refresh(67, "x", WorldStage.ShortModel));
        _stage.World.Registry.RefreshStallFeature(Refresh(68, "x", WorldStage.ShortModel));

        Assert.Equal(WorldStage.BoxModel, stall.feature.dress);
        Assert.Equal("m67", monster.Name);
    }

    [Fact]
    public void A_tap_only_tells_the_bus_and_targets_nothing()
    {
        var stall = Stall(Add(69));
        // Notices from making the stall would otherwise count in the exact match below.
        _stage.World.Journal.Clear();

        stall.WillClick();

        Assert.Equal(["PlayerClickActor 69"], _stage.World.Journal);
        Assert.Null(FightManager.Instance.selectTarget);
    }
}
