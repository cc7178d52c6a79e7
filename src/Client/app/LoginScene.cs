using HostEngine;

namespace RyEngine;

/// <summary>The login scene: its engine scene, the login dialog, then a short run of the bar to its end.</summary>
public class LoginScene : BaseScene
{
    public const string EngineSceneName = "LoginScene";

    public override EnumSceneType SceneType => EnumSceneType.LOGIN;

    public override void OnInitialize()
    {
        base.OnInitialize();
        Enqueue(new LoadLoginScene(20f, null));
        Enqueue(new LoadUI(10f, null));
        Enqueue(new DelayShowScene(0.5f, 70f, null));
    }

    /// <summary>Loads the login scene; its share stays where the creep left it.</summary>
    public class LoadLoginScene : SceneChangeAction
    {
        public LoadLoginScene(float allocPer, Action? callBack) : base(allocPer, callBack)
        {
        }

        public override void Execute()
        {
            var load = new CustomLoadScene(EngineSceneName, this);
            NodeEvent.Instance.StartRoutine(CustomLoadScene.Wait(load, () => callBack?.Invoke()));
        }
    }

    /// <summary>Opens the login dialog of the script layer and hides the start-up screen once it is there.</summary>
    public class LoadUI : SceneChangeAction
    {
        public LoadUI(float allocPer, Action? callBack) : base(allocPer, callBack)
        {
        }

        public const string ThirdPlatformDialog = "ThirdPlatformLoginDialog";
        public const string InternalDialog = "InternalLoginDialog";

        public override void Execute()
        {
            ResourceManager.Instance.LoadBundlePackInfo();
            var user = UserInfo.Instance;
            var ui = RyUIManager.Instance;
            if (user.isThirdPlatform || user.simulateThirdPlatform)
            {
                ui?.GetDialog(ThirdPlatformDialog, d =>
                {
                    if (d != null)
                        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.HideUpdateDialog);
                }, string.Empty);
            }
            else
            {
                ui?.GetDialog(InternalDialog, d =>
                {
                    if (d == null)
                        return;
                    d.SetVisible(true);
                    MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.HideUpdateDialog);
                }, string.Empty);
            }
            callBack?.Invoke();
        }
    }
}
