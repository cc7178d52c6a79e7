/*
 * Extends a creature with a refresh from the same feature record type that IPet takes.
 */
namespace RyEngine;

public interface IMonsterBase : ICreatureBase
{
    void RefreshMonFeature(stRefreshMonsterFeature feature);
}
