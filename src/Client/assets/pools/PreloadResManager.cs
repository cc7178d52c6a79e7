/*
 * Starts the template preload for a scene and turns progress messages into percentages for one
 * callback. StartPreload keeps the callback and hands the pool work to PreloadPoolOject, which
 * runs it once the pool holder exists. Each OnSceneChangeLoadResProgress message then raises
 * loadingCount, and PreloadProgressBarOver reports its share of maxCount until that reaches 100
 * and the run is reset.
 */
namespace RyEngine;

/// <summary>Runs the template preload of a scene and reports its progress as a percentage to the loading step.</summary>
[HotFix(116)]
public class PreloadResManager : MsgListenerSingleton<PreloadResManager>
{
    public List<uint> m_MapMonsterModelResInfos = [];
    public List<uint> m_MapNpcModelResInfos = [];
    public List<uint> m_MapEffectResInfos = [];
    public Action<int>? m_PreloadOverCallBack;
    public int maxCount;
    public int loadingCount;

    public PreloadResManager()
    {
        AddNotifyType(MsgNotifyType.OnSceneStartChange);
        AddNotifyType(MsgNotifyType.OnSceneChangeLoadResProgress);
    }

    /// <summary>
    /// Reading a count of zero or less also stores 1 in maxCount, whereas GetPreloadProcess only
    /// substitutes 1 for its own division.
    /// </summary>
    public int SceneMaxResNum
    {
        get
        {
            if (maxCount <= 0)
                maxCount = 1;
            return maxCount;
        }
        set => maxCount = value;
    }

    /// <summary>Templates counted of those expected, in percent, rounded half to even.</summary>
    public int GetPreloadProcess
    {
        get
        {
            var max = maxCount <= 0 ? 1 : maxCount;
            // With 8 expected, 1 counted gives 12.5 and so 12, while 3 give 37.5 and so 38.
            return (int)Math.Round((double)loadingCount / max * 100, MidpointRounding.ToEven);
        }
    }

    [HotFix(1)]
    public void StartPreload(EnumSceneType sceneType, Action<int>? progressCallBack)
    {
        m_PreloadOverCallBack = progressCallBack;
        Action action;
        switch (sceneType)
        {
            case EnumSceneType.CREATE_OR_SELECT_HERO:
                action = () => GamePoolManager.Instance.CreateConstPrefabPool();
                break;
            case EnumSceneType.Battle:
                action = () => GamePoolManager.Instance.CreateDynamicPrefabPool();
                break;
            default:
                // Other scene types start no pool work, but the callback stored above stays in
                // place.
                return;
        }
        PreloadPoolOject.Instance.Load(action);
    }

    [HotFix(3)]
    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        switch (type)
        {
            case MsgNotifyType.OnSceneChangeLoadResProgress:
                loadingCount++;
                PreloadProgressBarOver();
                break;
            case MsgNotifyType.OnSceneStartChange:
                Clear();
                break;
        }
    }

    /// <summary>
    /// Hands out the live list, not a copy: Clear empties it for whoever still holds it.
    /// </summary>
    [HotFix(4)]
    public List<uint>? GetPreloadResByType(PreloadType type) => type switch
    {
        PreloadType.MonsterModel => m_MapMonsterModelResInfos,
        PreloadType.NpcModel => m_MapNpcModelResInfos,
        PreloadType.Effect => m_MapEffectResInfos,
        _ => null,
    };

    [HotFix(2)]
    public void Clear()
    {
        m_MapMonsterModelResInfos.Clear();
        m_MapNpcModelResInfos.Clear();
        m_MapEffectResInfos.Clear();
    }

    [HotFix(5)]
    public void PreloadProgressBarOver()
    {
        var percent = GetPreloadProcess;
        if (percent < 100)
        {
            if (m_PreloadOverCallBack != null)
                m_PreloadOverCallBack(percent);
            else
                GameLog.LogError("场景进度条没有给回调");
            return;
        }
        // Callback and both counters are reset before the call, so the callback can start another
        // preload without this method wiping its state afterwards.
        var callback = m_PreloadOverCallBack;
        m_PreloadOverCallBack = null;
        maxCount = 0;
        loadingCount = 0;
        callback?.Invoke(100);
    }
}
