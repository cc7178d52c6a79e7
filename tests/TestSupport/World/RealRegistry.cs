using RyEngine;

namespace TestSupport.World;

/// <summary>
/// The real creature registry for one test: emptied and installed where the handlers and the talk show find
/// it; on dispose its creatures are despawned and the empty registry and finders are back.
/// </summary>
public sealed class RealRegistry : IDisposable
{
    public RealRegistry()
    {
        Registry = CreatureManager.Instance;
        Registry.DespawnAll();
        Registry.Install();
    }

    public CreatureManager Registry { get; }

    public void Dispose()
    {
        Registry.DespawnAll();
        CreatureRegistry.Current = null!;
        GameManager.FindCreature = _ => null;
        GameManager.FindNpcByBaseId = _ => null;
    }
}
