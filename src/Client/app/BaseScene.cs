namespace RyEngine;

/// <summary>
/// One scene kind while it is entered: it shows the loading screen, runs its weighted steps one after another
/// and tells the scene manager when the last has ended.
/// </summary>
public abstract class BaseScene
{
    /// <summary>Pause between two steps and before the completion, in game seconds, so the bar is seen to move.</summary>
    public const float StepPause = 0.01f;

    public string curSceneName = string.Empty;
    public SceneChangeAction? nowAction;
    public float completeProgress;
    public Action? changeDoneCallBack;
    public bool isShowProgressPar = true;
    public readonly Queue<SceneChangeAction> queActions = new();

    protected BaseScene()
    {
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.LoadingMsg, 1, 0, LoadingMsg);
    }

    public virtual string LoadingMsg => "加载场景中";

    public virtual float Progress => completeProgress + (nowAction?.percent ?? 0f);

    public abstract EnumSceneType SceneType { get; }

    public virtual void OnInitialize()
    {
        completeProgress = 0f;
    }

    public virtual void StartChangeScene(Action? callBack)
    {
        changeDoneCallBack = callBack;
        if (queActions.Count > 0)
        {
            OneActionDone();
            return;
        }
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.HideLoadingDialog);
        callBack?.Invoke();
    }

    public virtual void OnDispose()
    {
    }

    public virtual void OnUpdate(float deltaTime)
    {
    }

    /// <summary>Queues a step whose end moves the scene on.</summary>
    protected void Enqueue(SceneChangeAction action)
    {
        action.callBack = OneActionDone;
        queActions.Enqueue(action);
    }

    public void OneActionDone()
    {
        if (nowAction != null)
            completeProgress += nowAction.allocPer;
        if (queActions.Count > 0)
        {
            nowAction = queActions.Dequeue();
            NodeEvent.Instance.StartCoroutineNoNode(() => nowAction?.Execute(), StepPause);
            return;
        }
        nowAction = null;
        NodeEvent.Instance.StartCoroutineNoNode(() => changeDoneCallBack?.Invoke(), StepPause);
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.HideLoadingDialog);
    }
}
