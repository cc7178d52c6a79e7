using HostEngine;
using RyEngine;
using TestSupport;

namespace Client.Tests.assets.pools;

/// <summary>Counts the despawn broadcasts that reach the object it sits on.</summary>
public sealed class DespawnProbe : Component
{
    public int Despawned;
    public SpawnPool? From;

    public void OnDespawned(SpawnPool pool)
    {
        Despawned++;
        From = pool;
    }
}

/// <summary>A headless host with one spawn pool; templates are live trees kept out of the scene's way.</summary>
internal sealed class PoolFixture : IDisposable
{
    private static int s_next;

    public PoolFixture()
    {
        Host = new HeadlessHost();
        Log = new LogCapture();
        Name = "Test" + Interlocked.Increment(ref s_next);
        Pool = PoolManager.Pools.Create(Name);
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public string Name { get; }

    public SpawnPool Pool { get; }

    /// <summary>A template with a child that carries a probe, inactive so that it never runs itself.</summary>
    public static Transform Template(string name)
    {
        var template = new SceneObject(name);
        var child = new SceneObject("Weapon");
        child.Transform.SetParent(template.Transform, false);
        child.AddComponent<DespawnProbe>();
        template.SetActive(false);
        return template.Transform;
    }

    public PrefabPool AddTemplate(string name, Action<PrefabPool>? configure = null)
    {
        var pool = new PrefabPool(Template(name));
        configure?.Invoke(pool);
        Pool.CreatePrefabPool(pool);
        return pool;
    }

    public IReadOnlyList<string> Warnings(string containing) =>
        Log.Lines.Where(l => l.Kind == LogKind.Warning && l.Text.Contains(containing, StringComparison.Ordinal)).Select(l => l.Text).ToArray();

    public void Dispose()
    {
        if (!Pool.IsDestroyed)
            Pool.SceneObject.DestroyNow();
        Log.Dispose();
        Host.Dispose();
    }
}
