/*
 * Checks the scene preload from its start to the final progress report, the wait for the holder
 * object that pools live under, and the lookups in the resource table. Monsters builds a table and
 * shelves matching templates; a test then starts a preload, steps the host and compares the
 * percentages its callback received. PreloadResManager, PreloadPoolOject and GameResourcesManager
 * are singletons, so state left by one test reaches the next, and the helper and the holder tests
 * reset what they depend on.
 */
using Client.Tests.data;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets.pools;

[Collection(HostCollection.Name)]
public class ScenePreloadTests
{
    private const ResourcePoolType Monster = ResourcePoolType.MonsterModel;

    /// <summary>
    /// Builds rows with ids from 1 to count. A broken id fails in one of two ways: an even one has
    /// an empty name in its row, an odd one has a name but no template on the shelf.
    /// </summary>
    private static GamePoolFixture Monsters(int count, params uint[] broken)
    {
        var rows = Enumerable.Range(1, count)
            .Select(i => ((uint)i, Monster, broken.Contains((uint)i) && i % 2 == 0 ? string.Empty : "M" + i, 2, true)).ToArray();
        var f = new GamePoolFixture(rows);
        for (var i = 1; i <= count; i++)
        {
            if (!broken.Contains((uint)i))
                f.Shelve(Monster, "M" + i);
        }
        // The lists are narrowed to one pool each, so a preload deals only with these.
        f.Manager.DynamicPoolList = [f.Pool(Monster)];
        f.Manager.ConstPoolList = [f.Pool(ResourcePoolType.Public)];
        PreloadPoolOject.Instance.isLoading = false;
        return f;
    }

    /// <summary>
    /// Percentages are rounded with halves going to the even number: with 8 templates, 12.5 is
    /// reported as 12 and 37.5 as 38. No templates give a single 100, and the two broken ones among
    /// four still advance the progress, so the preload can finish.
    /// </summary>
    [Theory]
    [InlineData(8, new uint[0], new[] { 12, 25, 38, 50, 62, 75, 88, 100 })]
    [InlineData(0, new uint[0], new[] { 100 })]
    [InlineData(4, new uint[] { 2, 3 }, new[] { 25, 50, 75, 100 })]
    public void A_battle_preload_reports_each_template_and_ends_at_one_hundred(int monsters, uint[] broken, int[] reports)
    {
        using var f = Monsters(monsters, broken);
        PreloadResManager.Instance.m_MapMonsterModelResInfos.AddRange(Enumerable.Range(1, monsters).Select(i => (uint)i));
        var got = new List<int>();

        PreloadResManager.Instance.StartPreload(EnumSceneType.Battle, got.Add);
        f.Host.Step(0.02f, 3);

        Assert.Equal(reports, got);
        Assert.True(f.Manager.IsPoolReady(Monster));
        // Failed templates count as progress but get no prefab pool.
        Assert.Equal(monsters - broken.Length, f.Pool(Monster).m_Pool!._prefabPools.Count);
        if (broken.Length > 0)
        {
            Assert.Single(f.Log.Errors("策划配置资源名为空， 资源ID： 2"));
            Assert.Single(f.Log.Errors("加载资源出错了，请检查路径：ResourcesAB/Model/M3ID:3"));
        }
    }

    [Fact]
    public void The_role_select_preload_with_its_pools_made_reports_one_hundred_at_once()
    {
        using var f = Monsters(0);
        f.Ready(ResourcePoolType.Public);
        var got = new List<int>();

        // The public pool is ready and there is nothing to load, so the report comes within this
        // call, without a frame, and the callback is then released.
        PreloadResManager.Instance.StartPreload(EnumSceneType.CREATE_OR_SELECT_HERO, got.Add);

        Assert.Equal([100], got);
        Assert.Null(PreloadResManager.Instance.m_PreloadOverCallBack);
    }

    [Fact]
    public void A_notice_without_a_running_preload_is_logged()
    {
        using var f = Monsters(0);
        // The total is set by hand without StartPreload, so the notice finds no callback to report
        // to.
        PreloadResManager.Instance.SceneMaxResNum = 4;

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneChangeLoadResProgress);

        Assert.Single(f.Log.Errors("场景进度条没有给回调"));
    }

    [Fact]
    public void Loads_before_the_holder_arrives_each_ask_and_all_run_once_in_order_when_it_does()
    {
        using var f = Monsters(0);
        var holder = PreloadPoolOject.Instance;
        // The singleton may hold an object from an earlier test; forgetting it makes the next Load
        // ask for one.
        holder.Forget();
        var ran = new List<int>();

        holder.Load(() => ran.Add(1));
        holder.Load(() => ran.Add(2));
        Assert.Equal(2, f.Shelf.HolderRequests);
        Assert.Empty(ran);

        var first = new SceneObject("GamePools(Clone)");
        var second = new SceneObject("GamePools(Clone)");
        // The first arrival becomes the holder and runs the waiting actions. The second answers a
        // request no longer needed and is destroyed, while a later Load runs straight away.
        f.Shelf.HolderWaiting[0](first);
        f.Shelf.HolderWaiting[1](second);
        holder.Load(() => ran.Add(3));

        Assert.Equal([1, 2, 3], ran);
        Assert.Same(first, holder.PoolObject);
        f.Host.Step(0.02f);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void After_the_holder_was_destroyed_the_next_load_waits_for_a_new_one()
    {
        using var f = Monsters(0);
        var holder = PreloadPoolOject.Instance;
        holder.Forget();
        holder.Load(() => { });
        var old = new SceneObject("GamePools(Clone)");
        f.Shelf.HolderWaiting[0](old);
        // The singleton still refers to the old object, so Load has to notice that it is destroyed
        // and send a second request instead of running the action.
        old.DestroyNow();
        var ran = new List<int>();

        holder.Load(() => ran.Add(1));
        Assert.Empty(ran);
        Assert.Equal(2, f.Shelf.HolderRequests);

        var fresh = new SceneObject("GamePools(Clone)");
        f.Shelf.HolderWaiting[1](fresh);
        Assert.Equal([1], ran);
        Assert.Same(fresh, holder.PoolObject);
        f.Host.Step(0.02f);
        Assert.False(fresh.IsDestroyed);
    }

    /// <summary>
    /// The last two cases differ only in the third size: 1 gives 1.14, while 0 gives 1.1, the same
    /// as an empty text.
    /// </summary>
    [Theory]
    [InlineData("", 1.1f)]
    [InlineData("2-1.2-1", 1.14f)]
    [InlineData("2-1.2-0", 1.1f)]
    public void The_preview_camera_size_follows_the_collider_sizes(string collider, float size)
    {
        using var f = Monsters(0);
        RowTables.Fill("clientdb_resource", s => s.AddRow(7).With("id", 7).With(TableCell.Text("colliderparms", collider)));

        Assert.Equal(size, GameResourcesManager.Instance.GetModelRenderCameraSize(7), 5);
    }

    [Fact]
    public void Look_ups_of_missing_rows_and_the_preload_rows_of_a_type()
    {
        using var f = new GamePoolFixture((3, Monster, "A", 1, true), (1, Monster, "B", 1, false), (2, Monster, "C", 1, true),
            (4, ResourcePoolType.Public, "D", 1, true));

        Assert.Equal(string.Empty, GameResourcesManager.Instance.GetPrefabName(99));
        Assert.Single(f.Log.Errors("Error!!获取Prefab失败...featherID=99"));
        Assert.Equal(0, GameResourcesManager.Instance.GetMaxCullCount(99));
        // Row 1 lacks the preload flag and row 4 has another type; the rest keep table order, so 3
        // comes before 2.
        Assert.Equal([3u, 2u], GameResourcesManager.Instance.GetPrefabListByPoolType(Monster).Select(r => r.featureID));
    }
}
