using System.Numerics;
using Client.Tests.data;
using Client.Tests.script;
using Microsoft.Extensions.Time.Testing;
using RyEngine;
using TestSupport;

namespace Client.Tests.world;

/// <summary>
/// The headless map with a hero standing at the origin, the loot registry in its seam, the sample scripts for
/// the pick settings, item rows and a stopped millisecond clock. Pick commands are seen through the registry
/// look-up every send makes first.
/// </summary>
internal sealed class LootStage : IDisposable
{
    /// <summary>An item row whose icon the atlas has and that drops without effect.</summary>
    public const uint PlainItem = 1001;

    /// <summary>An item row with a drop effect.</summary>
    public const uint ShowItem = 1002;

    private const int GetDropItemKey = 58002;

    private readonly HookStandIn _lookups;

    public LootStage(string scripts = "")
    {
        Stage = new WorldStage();
        RowTables.Fill("mydb_item_base_tbl", s =>
        {
            s.AddRow(PlainItem).With("id", PlainItem).With("icon", 1001).With(TableCellText("name", "Herb_1"));
            s.AddRow(ShowItem).With("id", ShowItem).With("icon", 1001).With("dropeffect", WorldStage.DropEffectModel).With(TableCellText("name", "Gem_2"));
        });
        Clock = Clocks.At(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        EngineTimer.TickSource = Clock;
        ScriptHost.StartSample(scripts);
        var ready = 0;
        HeroManager.Instance.CreateHero(() => ready++);
        Stage.StepUntil(() => ready > 0);
        Hero = MainPlayer.Instance;
        (Hero.nowHP, Hero.maxHP) = (100, 100);
        WorldServices.MapDropItemManager = Registry;
        _lookups = new HookStandIn([GetDropItemKey], (_, _) => HookStandIn.Continue());
    }

    public WorldStage Stage { get; }

    public FakeTimeProvider Clock { get; }

    public MainPlayer Hero { get; }

    public static MapDropItemManager Registry => MapDropItemManager.Instance;

    /// <summary>The ids the registry was asked for since the last <see cref="ClearSends"/>: one per pick command.</summary>
    public IReadOnlyList<uint> Lookups => _lookups.Calls.Select(c => (uint)c.Args[1]!).ToArray();

    public void ClearSends() => _lookups.Clear();

    private static ContentBuilder.Tables.TableCell TableCellText(string name, string text) => ContentBuilder.Tables.TableCell.Text(name, text);

    public static stMapAddItem Add(uint id, Vector3 at = default, emDropOwnType rule = emDropOwnType.NONE, long owner = 0,
        uint keepMs = 0, long group = 0, uint baseId = PlainItem) => new()
    {
        objId = id, itemBaseId = (int)baseId, pos = WorldStage.Vector(at), keepTime = keepMs, ownerid = owner,
        groupid = group, dropOwnType = (byte)rule,
    };

    /// <summary>Adds the item and steps until its model is in.</summary>
    public MapDropItem Drop(stMapAddItem add)
    {
        var item = Registry.AddItem(add);
        Stage.StepUntil(() => item.avatarObj != null);
        return item;
    }

    public void Dispose()
    {
        _lookups.Dispose();
        Registry.Clear(true);
        Hero.Despawn();
        LuaEngine.Instance.Destroy();
        RowTables.Fill("mydb_item_base_tbl", _ => { });
        Stage.Dispose();
    }
}
