namespace RyEngine;

/// <summary>
/// The creatures of the current map, stepped by the main component each frame. Creatures exist only in the
/// world scene, so outside it the step does nothing.
/// </summary>
public class CreatureManager : MsgListenerSingleton<CreatureManager>
{
    private readonly List<Action> m_frameUpdates = [];
    private readonly List<Action> m_snapshot = [];

    /// <summary>Adds a creature's frame update; the hero adds its own first, so it runs before the others.</summary>
    public void AddFrameUpdate(Action update)
    {
        ArgumentNullException.ThrowIfNull(update);
        if (!m_frameUpdates.Contains(update))
            m_frameUpdates.Add(update);
    }

    public void RemoveFrameUpdate(Action update) => m_frameUpdates.Remove(update);

    /// <summary>Runs each creature's frame update over a snapshot, so a creature that despawns during the step does not disturb it.</summary>
    public void Update()
    {
        if (SceneFlow.CurSceneType != EnumSceneType.Battle)
            return;
        m_snapshot.Clear();
        m_snapshot.AddRange(m_frameUpdates);
        foreach (var update in m_snapshot)
            update();
        m_snapshot.Clear();
    }

    /// <summary>Despawns every creature of the map: a scene change and a server map change start from an empty map.</summary>
    public void DespawnAll()
    {
        WorldCalls.Record("CreatureManager.DespawnAll");
        m_frameUpdates.Clear();
    }
}
