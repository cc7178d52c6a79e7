/*
 * Runs functions of the sample GameLuaEngine script against real item slots and checks what they
 * leave on the slot. xUnit creates a new instance for each test case, so every case gets its own
 * stage, atlases and script machine. Slot prepares the widget, and Call passes it to a script
 * function by name.
 */
using System.Numerics;
using HostEngine;
using LuaBinding;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.widgets;

/// <summary>The sample script functions the item slot calls after a fill, run by the real script machine.</summary>
[Collection(HostCollection.Name)]
public sealed class SlotScriptTests : IDisposable
{
    private readonly UiStage _stage = new();
    private readonly AtlasBundles _atlases = new();
    private readonly LuaState _lua = new();

    public SlotScriptTests()
    {
        BadgeLayerTests.ItemIcons(_atlases);
        // The bindings go in before the script is loaded, so the host types are already registered
        // when its code runs.
        LuaBinder.Bind(_lua);
        _lua.DoString(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scripts", "GameLuaEngine.lua")), "GameLuaEngine");
    }

    public void Dispose()
    {
        _lua.Dispose();
        _atlases.Dispose();
        _stage.Dispose();
    }

    /// <summary>
    /// The argument is pushed between BeginPCall and PCall. EndPCall sits in a finally block so
    /// that the script stack is restored even when the script raises an error.
    /// </summary>
    private void Call(string function, RyItembox slot)
    {
        var f = _lua.GetFunction(function)!;
        f.BeginPCall();
        try
        {
            f.Push(slot);
            f.PCall();
        }
        finally
        {
            f.EndPCall();
        }
    }

    private RyItembox Slot()
    {
        var slot = _stage.Add<RyItembox>("slot", new Vector2(70, 70));
        slot.exImage.Sprite = SpriteManager.Instance.GetSprite("ui_itemicons", "extbg");
        return slot;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Checking_a_slot_sets_its_bound_badge_from_the_binding(bool bound)
    {
        var slot = Slot();
        slot.bind = bound;
        // Starts from the opposite binding and with other badges on, so the script has to
        // overwrite them. Afterwards one quad remains for a bound slot and none for an unbound
        // one.
        slot.exImage.SetExtInfo(!bound, 2, true, false, 1, true, true, true);

        Call("GameLuaEngine.CheckItemboxInfo", slot);

        Assert.Equal((bound, (byte)0, false), (slot.exImage.m_isBind, slot.exImage.m_upType, slot.exImage.m_isEquiped));
        slot.exImage.Rebuild();
        Assert.Equal(bound ? 4 : 0, slot.exImage.Mesh.VertexCount);
    }

    [Fact]
    public void A_script_item_without_an_id_leaves_the_slot_empty()
    {
        var slot = Slot();
        slot.luaItem = null;

        Call("GameLuaEngine.SetLuaItem", slot);

        Assert.Equal(0u, slot.iconId);
        Assert.Null(slot.itembase);
    }
}
