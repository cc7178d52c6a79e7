using System.Runtime.CompilerServices;
using RyEngine;

namespace TestSupport.World;

/// <summary>
/// The real creature registry for one test: emptied, on the bus and installed where the handlers and the talk
/// show find it; on dispose its creatures are despawned, it leaves the bus and the empty registry and finders are
/// back.
/// </summary>
public sealed class RealRegistry : IDisposable
{
    public RealRegistry()
    {
        Registry = CreatureManager.Instance;
        Registry.DespawnAll();
        // An earlier test of the class may have taken it off the bus.
        Registry.RemoveNotityType(MsgNotifyType.OnSceneStartChange);
        Registry.AddNotifyType(MsgNotifyType.OnSceneStartChange);
        Registry.Install();
    }

    public CreatureManager Registry { get; }

    public void Dispose() => Leave();

    /// <summary>
    /// Puts back what a registry installed during a test changed: the main component installs the real one on
    /// its first frame, so tests that run that frame call this when they end.
    /// </summary>
    public static void Leave()
    {
        if (CreatureRegistry.Current is CreatureManager installed)
        {
            installed.DespawnAll();
            installed.ClearNotifyTypes();
        }
        ClientState.Reset(nameof(CreatureRegistry));
        // The game manager registers its finders when first touched; a test that never touched it has nothing to put back.
        RuntimeHelpers.RunClassConstructor(typeof(GameManager).TypeHandle);
        ClientState.Reset(nameof(GameManager));
    }
}
