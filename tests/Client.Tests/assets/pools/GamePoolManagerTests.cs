/*
 * Tests how GamePoolManager turns a prefab request into a delivered instance. SpawnPrefab either
 * answers within the call, for the Highest class, or queues the request; host steps then move it
 * through loading to the callback, within a budget per frame. GamePoolFixture supplies the
 * resource rows, a pool per type, a shelf in place of the asset loader and a hand-driven
 * stopwatch, while Deliveries records what the callbacks receive. A type must be made ready before
 * its queued requests are served, and a scene change withdraws requests that were not marked to
 * outlive it.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets.pools;

/// <summary>
/// The manager, the record free list and the loader are reached through statics, so these tests
/// must not run beside others that use the host.
/// </summary>
[Collection(HostCollection.Name)]
public class GamePoolManagerTests
{
    private const ResourcePoolType Monster = ResourcePoolType.MonsterModel;

    /// <summary>
    /// Feature 1 is a wolf with an adjustable cache limit. Feature 5 has a row but is never put on
    /// the shelf, so loading it always yields null.
    /// </summary>
    private static GamePoolFixture Wolves(int max = 30) => new((1, Monster, "Wolf", max, false), (5, Monster, "Ghost", 3, false));

    /// <summary>
    /// Readies the type and gives its pool the template up front, so requests are met from the pool
    /// without asking the loader.
    /// </summary>
    private static void Pooled(GamePoolFixture f)
    {
        f.Ready(Monster);
        f.Pool(Monster).SetResroucesToPool(f.Shelve(Monster, "Wolf"), GamePoolManager.BundleName(Monster, "Wolf"), 30);
    }

    /// <summary>
    /// With 7 waiting, one is served and the remaining 6 are too few for more. With 8, seven remain
    /// after the first and three more go, although the count drops below seven on the way: the
    /// threshold is not checked again for each request. Twenty waiting gives six.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(8, 4)]
    [InlineData(20, 6)]
    public void A_frame_serves_one_request_and_more_only_while_seven_or_more_still_wait(int waiting, int served)
    {
        using var f = Wolves();
        Pooled(f);
        var got = new Deliveries();
        for (var i = 0; i < waiting; i++)
            f.Manager.SpawnPrefab(Monster, 1, got.Callback, (uint)i);

        f.Host.Step(0.02f);

        Assert.Equal(served, got.Got.Count);
        // The request index travels as TemID, so this also proves first in, first out.
        Assert.Equal(Enumerable.Range(0, served).Select(i => (uint)i), got.Got.Select(g => g.TemID));
        Assert.All(got.Got, g => Assert.Equal(1u, g.FeatureID));
    }

    /// <summary>
    /// The second number is what remains, not what was handled: 7 - 6 = 1, 8 - 4 = 4 and 20 - 14 =
    /// 6, the same counts as for requests.
    /// </summary>
    [Theory]
    [InlineData(7, 6)]
    [InlineData(8, 4)]
    [InlineData(20, 14)]
    public void Loaded_templates_follow_the_same_budget(int loaded, int left)
    {
        using var f = Wolves();
        Pooled(f);
        var got = new Deliveries();
        for (var i = 0; i < loaded; i++)
        {
            // Fills records by hand and puts them in the queue for loaded templates, skipping the
            // loader so that only the delivery budget is measured.
            var info = RequestResInfo.GetTempRequestResInfo();
            (info.poolType, info.featureID, info.prefabName, info.res) = (Monster, 1, "Wolf", f.Shelf.Templates.Values.First());
            info.SetCallBack(got.Callback);
            f.Manager.m_RequestResInfoQueue.Enqueue(info);
        }

        f.Host.Step(0.02f);

        Assert.Equal(left, f.Manager.m_RequestResInfoQueue.Count);
    }

    /// <summary>
    /// The clock advances at each reading. At 20 ms per record the readings are 20, 40 and 60, and
    /// 60 is past fifty, so three of five are handled. At 100 the first reading is already over,
    /// yet that one record is done, which keeps the queue moving however slow the work is.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(20, 3)]
    [InlineData(100, 1)]
    public void Preload_registration_handles_one_record_at_least_and_stops_past_fifty_milliseconds(double msPerRecord, int handled)
    {
        using var f = Wolves();
        f.Ready(Monster);
        f.Clock.PerRead = msPerRecord;
        for (var i = 0; i < 5; i++)
            f.Manager.m_SceneResQueue.Enqueue(RequestResInfo.GetTempRequestResInfo());

        f.Host.Step(0.02f);

        Assert.Equal(5 - handled, f.Manager.m_SceneResQueue.Count);
        // The stopwatch must be stopped again when the loop ends early as well as when the queue
        // runs empty.
        Assert.False(f.Clock.IsRunning);
    }

    [Fact]
    public void The_free_list_keeps_at_most_twenty_five_records_and_a_record_given_back_twice_once()
    {
        using var f = Wolves();
        var records = Enumerable.Range(0, 30).Select(_ => RequestResInfo.GetTempRequestResInfo()).ToList();
        // A record listed twice in the free list could be handed to two requesters at once, so the
        // second release must change nothing.
        records[0].Release();
        records[0].Release();
        Assert.Single(RequestResInfo.cacheObjects);
        // Gives back all thirty, the first for a third time; the list stops growing at its limit
        // and still holds no duplicates.
        foreach (var r in records)
            r.Release();
        Assert.Equal(RequestResInfo.MaxCacheObjectsCount, RequestResInfo.cacheObjects.Count);
        Assert.Equal(RequestResInfo.cacheObjects.Count, RequestResInfo.cacheObjects.Distinct().Count());
    }

    [Fact]
    public void Feature_zero_is_logged_and_still_queued()
    {
        using var f = Wolves();
        // No class is given, so the request lands in the low queue, and without a host step it is
        // still there to be counted.
        f.Manager.SpawnPrefab(Monster, 0, new Deliveries().Callback);

        Assert.Single(f.Log.Errors("不可以取值一个外观为0的prefab"));
        Assert.Single(f.Manager.m_RequestLowPrefabQueue);
    }

    [Fact]
    public void A_template_that_fails_to_load_calls_back_with_null_and_leaves_the_loading_list()
    {
        using var f = Wolves();
        f.Ready(Monster);
        var got = new Deliveries();
        f.Manager.SpawnPrefab(Monster, 5, got.Callback, 77);

        f.Host.Step(0.02f);

        // The requester still gets its own number 77 and the feature 5 along with the null, so it
        // can tell which request failed.
        Assert.Equal([(null, 77u, 5u)], got.Got);
        Assert.Single(f.Log.Errors("加载资源出错了，请检查路径：resourcesab/model/ghost.prefab,ID=5"));
        Assert.Empty(f.Manager.m_IsLoadingResList);
    }

    [Fact]
    public void A_high_request_waits_in_the_low_queue_for_its_type_and_is_delivered_once()
    {
        using var f = Wolves();
        f.Shelve(Monster, "Wolf");
        var got = new Deliveries();
        f.Manager.SpawnPrefab(Monster, 1, got.Callback, 3, RequestResClassify.High);

        // The type is not ready yet, so the first frame moves the request from the high queue to
        // the low one instead of dropping it.
        f.Host.Step(0.02f);
        Assert.Empty(f.Manager.m_RequestHighPrefabQueue);
        Assert.Single(f.Manager.m_RequestLowPrefabQueue);

        f.Ready(Monster);
        // Several frames leave time for loading and delivery, and would also expose a second
        // delivery of the same request.
        f.Host.Step(0.02f, 6);

        var (obj, temID, _) = Assert.Single(got.Got);
        Assert.Equal(3u, temID);
        Assert.Contains(obj!.Transform, f.Pool(Monster).m_Pool!._prefabPools.Single()._spawned);
        Assert.Empty(f.Manager.m_RequestLowPrefabQueue);
        Assert.Empty(f.Manager.m_RequestHighPrefabQueue);
    }

    [Fact]
    public void A_highest_request_that_loads_gets_a_plain_copy_at_once_and_the_next_one_a_pooled_instance()
    {
        using var f = Wolves();
        f.Ready(Monster);
        f.Shelve(Monster, "Wolf");
        var got = new Deliveries();

        // No host step is needed: a Highest request loads synchronously and calls back before
        // SpawnPrefab returns.
        f.Manager.SpawnPrefab(Monster, 1, got.Callback, 1, RequestResClassify.Highest);
        Assert.Equal([("resourcesab/model/wolf.prefab", true)], f.Shelf.Asked);
        var plain = Assert.Single(got.Got).Obj!;
        var spawnPool = f.Pool(Monster).m_Pool!;
        // The first copy is not among the pool's spawned instances, though the same call has
        // registered the template. The second request is therefore met by the pool, and the shelf
        // is still asked only once.
        Assert.DoesNotContain(plain.Transform, spawnPool._prefabPools.Single()._spawned);
        Assert.True(spawnPool.isContainsPool("Wolf"));

        f.Manager.SpawnPrefab(Monster, 1, got.Callback, 2, RequestResClassify.Highest);
        Assert.Equal(2, got.Got.Count);
        Assert.Contains(got.Got[1].Obj!.Transform, spawnPool._prefabPools.Single()._spawned);
        Assert.Single(f.Shelf.Asked);
        Assert.Contains(Utility.GetPlatformPrefix() + "resourcesab/model/wolf.prefab", AssetCacheManager.Instance.m_dicNotUnloads.Keys);
    }

    [Fact]
    public void A_template_kept_nowhere_gives_a_new_copy_each_time_and_a_returned_copy_is_destroyed()
    {
        // A cache limit of zero means no template pool is made, so each request goes to the loader
        // again.
        using var f = Wolves(max: 0);
        f.Ready(Monster);
        f.Shelve(Monster, "Wolf");
        var got = new Deliveries();
        f.Manager.SpawnPrefab(Monster, 1, got.Callback, 0, RequestResClassify.Highest);
        f.Manager.SpawnPrefab(Monster, 1, got.Callback, 0, RequestResClassify.Highest);

        Assert.Equal(2, f.Shelf.Asked.Count);
        Assert.NotSame(got.Got[0].Obj, got.Got[1].Obj);
        Assert.False(f.Pool(Monster).m_Pool!.isContainsPool("Wolf"));
        // The pool does not know this copy and has nowhere to keep it, so returning it destroys
        // it; the step lets that take effect.
        f.Manager.DespawnPrefab(Monster, got.Got[0].Obj!.Transform);
        f.Host.Step(0.02f);
        Assert.True(got.Got[0].Obj!.IsDestroyed);
    }

    [Fact]
    public void A_request_withdrawn_while_loading_is_released_silently_and_makes_no_template_pool()
    {
        using var f = Wolves();
        f.Ready(Monster);
        f.Shelve(Monster, "Wolf");
        // Holds the answer back so that the request stays in the loading list while the scene
        // changes.
        f.Shelf.Hold = true;
        var got = new Deliveries();
        f.Manager.SpawnPrefab(Monster, 1, got.Callback);
        f.Host.Step(0.02f);
        Assert.Single(f.Manager.m_IsLoadingResList);

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneStartChange);
        // The load now completes for a request that is already withdrawn: no callback may run, and
        // the late template must not create a pool.
        f.Shelf.ReleaseAll();
        f.Host.Step(0.02f, 3);

        Assert.Empty(got.Got);
        Assert.Empty(f.Manager.m_IsLoadingResList);
        Assert.Empty(f.Manager.m_RequestResInfoQueue);
        Assert.False(f.Pool(Monster).m_Pool!.isContainsPool("Wolf"));
    }

    [Fact]
    public void An_instance_served_without_requester_goes_straight_back()
    {
        using var f = Wolves();
        Pooled(f);
        f.Manager.SpawnPrefab(Monster, 1, null);

        f.Host.Step(0.02f);

        Assert.Single(f.Log.Infos("取值资源以后发现回调被删除了,资源会被回收掉"));
        var pool = f.Pool(Monster).m_Pool!._prefabPools.Single();
        // The instance was spawned before the missing callback was noticed, so it has to be
        // despawned again: none out, one idle.
        Assert.Equal((0, 1), (pool._spawned.Count, pool._despawned.Count));
    }

    [Fact]
    public void A_callback_may_request_again_from_inside_the_delivery()
    {
        using var f = Wolves();
        Pooled(f);
        var got = new Deliveries();
        var again = got.Callback;
        f.Manager.SpawnPrefab(Monster, 1, (obj, args) =>
        {
            again(obj, args);
            // Highest answers inside this call, so the second delivery happens before the first
            // callback returns. It passes the plain recorder, since passing this lambda again
            // would request without end.
            f.Manager.SpawnPrefab(Monster, 1, again, 9, RequestResClassify.Highest);
        }, 8, RequestResClassify.Highest);

        Assert.Equal([8u, 9u], got.Got.Select(g => g.TemID));
        Assert.NotSame(got.Got[0].Obj, got.Got[1].Obj);
    }

    [Fact]
    public void A_scene_change_serves_the_kept_requests_drops_the_others_and_trims_the_pools()
    {
        // Every limit is 1, so trimming has something to do once more than one instance exists.
        using var f = new GamePoolFixture((1, Monster, "Wolf", 1, false), (2, ResourcePoolType.Public, "Gate", 1, false),
            (3, ResourcePoolType.NpcModel, "Elder", 1, false));
        f.Ready(Monster, ResourcePoolType.Public, ResourcePoolType.NpcModel);
        foreach (var (type, name) in new[] { (Monster, "Wolf"), (ResourcePoolType.Public, "Gate"), (ResourcePoolType.NpcModel, "Elder") })
            f.Pool(type).SetResroucesToPool(f.Shelve(type, name), GamePoolManager.BundleName(type, name), 1);
        var gates = f.Pool(ResourcePoolType.Public);
        gates.m_GamePoolType = GamePoolType.DYNAMIC;
        f.Manager.ConstPoolList = [gates, f.Pool(ResourcePoolType.NpcModel)];
        f.Manager.DynamicPoolList = [f.Pool(Monster)];
        var elders = f.Pool(ResourcePoolType.NpcModel).m_Pool!;
        var e1 = elders.Spawn("Elder")!;
        var e2 = elders.Spawn("Elder")!;
        elders.Despawn(e1);
        elders.Despawn(e2);
        var wolf = f.Pool(Monster).m_Pool!.Spawn("Wolf")!;
        f.Pool(ResourcePoolType.Public).m_Pool!.Despawn(f.Pool(ResourcePoolType.Public).m_Pool!.Spawn("Gate")!);
        var got = new Deliveries();
        // Two equal requests differ only in the flag that lets them outlive a scene change;
        // numbers 1 and 2 tell them apart.
        f.Manager.SpawnPrefab(ResourcePoolType.NpcModel, 3, got.Callback, 1, RequestResClassify.Low, bEffectiveOnChangeScene: true);
        f.Manager.SpawnPrefab(ResourcePoolType.NpcModel, 3, got.Callback, 2);

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneStartChange);

        // No step lies between the message and this check, so the marked request is served within
        // the notification itself and the other is gone from the queue.
        Assert.Equal([1u], got.Got.Select(g => g.TemID));
        Assert.Empty(f.Manager.m_RequestLowPrefabQueue);
        // The idle gate's template pool is dropped, while the elder's stays with the one delivered
        // instance out. The monster pool loses its template pool even though a wolf is still in
        // use, and that wolf is destroyed with it.
        Assert.False(gates.m_Pool!.isContainsPool("Gate"));
        Assert.True(elders.isContainsPool("Elder"));
        Assert.Single(elders._prefabPools[0]._spawned);
        Assert.Empty(f.Pool(Monster).m_Pool!._prefabPools);
        f.Host.Step(0.02f);
        Assert.True(wolf.IsDestroyed);
        // Trimming empties pools but leaves their types ready, so later requests need no new
        // preload.
        Assert.True(f.Manager.IsPoolReady(Monster) && f.Manager.IsPoolReady(ResourcePoolType.Public));

        // With its last instance back, the elder's template pool survives no longer: the
        // low-memory event removes what the scene change had kept.
        elders.Despawn(got.Got[0].Obj!.Transform);
        f.Manager.LowMemeoryEvent();
        Assert.False(elders.isContainsPool("Elder"));
    }

    /// <summary>
    /// Values without a folder, here UnKnow and a bare 11, answer null instead of throwing, so
    /// callers have to handle null.
    /// </summary>
    [Theory]
    [InlineData(ResourcePoolType.UnKnow, null)]
    [InlineData(ResourcePoolType.NWBaseModel, "ResourcesAB/Model/")]
    [InlineData(ResourcePoolType.SkillEffect, "ResourcesAB/Effect/")]
    [InlineData(ResourcePoolType.Ornament, "ResourcesAB/ModelPart/")]
    [InlineData(ResourcePoolType.HealthChange, "ResourcesAB/ScenePrefabs/")]
    [InlineData(ResourcePoolType.MountModel, "ResourcesAB/Model/")]
    [InlineData((ResourcePoolType)11, null)]
    public void Each_type_has_its_template_folder(ResourcePoolType type, string? folder) =>
        Assert.Equal(folder, GamePoolManager.GetPrefabPath(type));
}
