/*
 * Extends a creature with a refresh that reuses the monster feature record,
 * stRefreshMonsterFeature.
 */
namespace RyEngine;

public interface IPet : ICreatureBase
{
    void RefreshPetFeature(stRefreshMonsterFeature feature);
}
