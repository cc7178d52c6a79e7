namespace RyEngine;

/// <summary>Whole creature models by feature id and pool type, taken from and given back to the object pools.</summary>
public class AvatarLoader : RySingleton<AvatarLoader>
{
    /// <summary>
    /// Asks the pool of <paramref name="poolType"/> for the model of <paramref name="featureId"/>; the callback
    /// gets it on a later frame (null when its template could not be loaded), with the feature id as the first
    /// argument. With <paramref name="keepAcrossSceneChange"/> the request outlives a scene change.
    /// </summary>
    public void Spawn(uint featureId, ResourcePoolType poolType, GamePoolManager.LoadedDone callback, bool keepAcrossSceneChange)
    {
        ArgumentNullException.ThrowIfNull(callback);
        GamePoolManager.Instance.SpawnPrefab(poolType, featureId, callback, featureId, RequestResClassify.High, keepAcrossSceneChange);
    }

    /// <summary>Gives a model back to its pool, under the pool's root.</summary>
    public void Despawn(ResourcePoolType poolType, HostEngine.SceneObject? model)
    {
        if (model == null || model.IsDestroyed)
            return;
        GamePoolManager.Instance.DespawnPrefab(poolType, model.Transform, true);
    }
}
