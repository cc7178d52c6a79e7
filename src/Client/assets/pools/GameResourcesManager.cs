using System.Globalization;

namespace RyEngine;

/// <summary>The resource table by feature id: template names, pool settings, sounds and collider sizes.</summary>
public class GameResourcesManager : RySingleton<GameResourcesManager>
{
    public Dictionary<uint, GameResourceInfo> data => GameResourceInfo.data.GetAllData();

    public GameResourceInfo? GetResourceInfoByFeatureID(uint featherID) => GameResourceInfo.data.GetData(featherID);

    public string GetPrefabName(uint featherID)
    {
        var row = GetResourceInfoByFeatureID(featherID);
        if (row == null)
        {
            GameLog.LogError(string.Format(CultureInfo.InvariantCulture, "Error!!获取Prefab失败...featherID={0}", featherID));
            return string.Empty;
        }
        return row.prefabname ?? string.Empty;
    }

    public int GetMaxCullCount(uint featherID) => GetResourceInfoByFeatureID(featherID)?.maxcachecnt ?? 0;

    public uint GetHitAudioByFeature(uint featherID) => GetResourceInfoByFeatureID(featherID)?.hitaudio ?? 0;

    public uint GetDeathAudioByFeature(uint featherID) => GetResourceInfoByFeatureID(featherID)?.deathaudio ?? 0;

    public float[]? GetModelInfoByFeature(uint featherID) => GetResourceInfoByFeatureID(featherID)?.ColliderParameters;

    /// <summary>The size of the camera that shows a model preview; 1.1 without usable collider sizes.</summary>
    public float GetModelRenderCameraSize(uint featherID)
    {
        var p = GetModelInfoByFeature(featherID);
        // A third size of 0 would give an endless camera.
        if (p == null || p.Length < 3 || p[2] == 0f)
            return 1.1f;
        return p[0] * 0.57f / p[2];
    }

    /// <summary>The rows of a pool type flagged for preloading, in table order.</summary>
    public List<ClientRerouces> GetPrefabListByPoolType(ResourcePoolType type)
    {
        var list = new List<ClientRerouces>();
        foreach (var row in data.Values)
        {
            if (row.pooltype == type && row.isprepro)
                list.Add(new ClientRerouces(type, row.id, row.prefabname ?? string.Empty, row.maxcachecnt, false));
        }
        return list;
    }
}
