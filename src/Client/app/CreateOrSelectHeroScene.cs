namespace RyEngine;

/// <summary>The role-select scene: its engine scene, the pools of the staging, the role-list dialog, a short run of the bar.</summary>
[HotFix(162)]
public class CreateOrSelectHeroScene : BaseScene
{
    public const string EngineSceneName = "chuangjue_new";
    public const string RoleDialogName = "CreateSelectRoleDialog";

    public override EnumSceneType SceneType => EnumSceneType.CREATE_OR_SELECT_HERO;

    [HotFix(1)]
    public override void OnInitialize()
    {
        base.OnInitialize();
        Enqueue(new LoadCreateOrSelectScene(30f, null));
        Enqueue(new PreloadRes(40f, null));
        Enqueue(new InitUI(10f, null));
        Enqueue(new DelayShowScene(0.2f, 20f, null));
    }

    [HotFix(2)]
    public override void OnUpdate(float deltaTime)
    {
    }

    [HotFix(3)]
    public override void OnDispose()
    {
        base.OnDispose();
        SelectRoleManager.Instance?.Clear();
    }

    /// <summary>Loads the staging scene and switches the world's follow camera off for it.</summary>
    public class LoadCreateOrSelectScene : EngineSceneStep
    {
        public LoadCreateOrSelectScene(float allocPer, Action? callBack)
            : base(() => EngineSceneName, step =>
            {
                step.percent = step.allocPer;
                GameCamera.SetActive(false);
            }, allocPer, callBack)
        {
        }
    }

    public class PreloadRes : PreloadResAction
    {
        public PreloadRes(float allocPer, Action? callBack) : base(EnumSceneType.CREATE_OR_SELECT_HERO, allocPer, callBack)
        {
        }
    }

    /// <summary>Opens the role list of the script layer.</summary>
    public class InitUI : SceneChangeAction
    {
        public InitUI(float allocPer, Action? callBack) : base(allocPer, callBack)
        {
        }

        public override void Execute()
        {
            RyUIManager.Instance?.CallDialogMethod(RoleDialogName, "ShowRoleList", [true]);
            percent = allocPer;
            callBack?.Invoke();
        }
    }
}
