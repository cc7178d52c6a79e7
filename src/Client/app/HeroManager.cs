using System.Numerics;

namespace RyEngine;

/// <summary>Turns the session record into the hero when the world scene is ready, and deletes it.</summary>
[HotFix(337)]
public class HeroManager : RySingleton<HeroManager>, IHeroManager
{
    public Vector3 m_serverPos;
    public ushort m_serverAngle;

    /// <summary>Runs once the hero's parts have all loaded.</summary>
    public Action? WaitHeroCreate;

    private byte m_createJob;

    public Vector3 HeroServerPos
    {
        get => m_serverPos;
        set => m_serverPos = value;
    }

    public ushort HeroServerAngle
    {
        get => m_serverAngle;
        set => m_serverAngle = value;
    }

    public byte CreateJob
    {
        get => m_createJob;
        set => m_createJob = value;
    }

    ushort IHeroManager.m_serverAngle
    {
        get => m_serverAngle;
        set => m_serverAngle = value;
    }

    Vector3 IHeroManager.m_serverPos
    {
        get => m_serverPos;
        set => m_serverPos = value;
    }

    /// <summary>Takes over what the server told the stand-in before this manager existed.</summary>
    public void TakeOver(IHeroManager earlier)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        if (ReferenceEquals(earlier, this))
            return;
        m_createJob = earlier.CreateJob;
        m_serverAngle = earlier.m_serverAngle;
        m_serverPos = earlier.m_serverPos;
    }

    /// <summary>
    /// Makes the hero from the session record. A hero whose parts are still loading keeps its waiting action
    /// and gets this one after it, so no caller's completion (the client-ready message) is lost.
    /// </summary>
    [HotFix(1)]
    public void CreateHero(Action? callback)
    {
        var hero = MainPlayer.Instance;
        // A loading hero already has its scene object: the loading test comes first.
        if (hero.IsIniting)
        {
            if (callback != null)
                WaitHeroCreate = WaitHeroCreate == null ? callback : WaitHeroCreate + callback;
            return;
        }
        if (hero.IsInited)
            return;
        WaitHeroCreate = callback;
        var user = UserInfo.Instance;
        hero.creatureType = emMapObjType.MAPOBJ_TYPE_PLAYER;
        hero.TempID = user.m_uTempID;
        hero.Name = user.playerName;
        hero.level = user.m_roleLevel;
        hero.onlyId = user.m_playerOnlyID;
        hero.curPos = m_serverPos;
        hero.angle = 180;
        hero.feature = CopyOf(user.feature) ?? new stSelectPlayerFeature();
        hero.TakeWaitingAction = TakeWaitingAction;
        hero.Init(true);
    }

    private static stSelectPlayerFeature? CopyOf(stSelectPlayerFeature? feature)
    {
        if (feature == null)
            return null;
        var copy = new stSelectPlayerFeature();
        copy.CopyData(feature);
        return copy;
    }

    // The hero runs the waiting action once: it is cleared as it is handed over.
    private Action? TakeWaitingAction()
    {
        var action = WaitHeroCreate;
        WaitHeroCreate = null;
        return action;
    }

    [HotFix(2)]
    public void DeleteHero()
    {
        var hero = MainPlayer.Instance;
        if (hero.IsInited)
            hero.Clear();
        m_createJob = 0;
        UserInfo.Instance.randkey = 0;
    }
}
