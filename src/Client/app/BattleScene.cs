using System.Collections;
using HostEngine;

namespace RyEngine;

/// <summary>A map scene of the world: joystick, plot camera, the map's art scene, pools, the world's dialogs, then the hero.</summary>
[HotFix(157)]
public partial class BattleScene : BaseScene
{
    static BattleScene() => ClientState.RegisterSeams(typeof(BattleScene), [], [nameof(firstEnter), nameof(enterFromOtherType)]);

    public const float BaseInfoWaitSeconds = 4f;

    /// <summary>Set at the first world entry through a channel SDK; for the script layer.</summary>
    public static bool firstEnter;

    /// <summary>Set whenever a scene other than a map is entered; for the script layer.</summary>
    public static bool enterFromOtherType = true;

    public override EnumSceneType SceneType => EnumSceneType.Battle;

    [HotFix(1)]
    public override void OnInitialize()
    {
        base.OnInitialize();
        // The skill list follows the client-ready notice of this scene; the tables are in by now.
        WorldServices.SkillManager = SkillManager.Instance;
        Enqueue(new InitJoyStick(2f, null));
        Enqueue(new PlotCameraFalse(3f, null));
        Enqueue(new LoadMainScene(30f, null));
        Enqueue(new PreloadRes(30f, null));
        Enqueue(new PreLoadUI(19f, null));
        Enqueue(new BattleSceneReady(10f, null));
    }

    [HotFix(2)]
    public override void OnDispose()
    {
    }

    [HotFix(3)]
    public override void OnUpdate(float deltaTime)
    {
    }

    /// <summary>
    /// Waits for the hero's base information, at most <see cref="BaseInfoWaitSeconds"/>: only the first map after
    /// the login or role-select scene waits, since entering those sets <see cref="wait"/> again.
    /// </summary>
    public partial class WaitForBaseCMD
    {
        public float stateTime;

        public bool keepWaiting
        {
            get
            {
                stateTime += HostTime.DeltaTime;
                if (stateTime > BaseInfoWaitSeconds)
                    wait = false;
                return wait;
            }
        }
    }

    [HotFix(158)]
    public class LoadTransitionScene : EngineSceneStep
    {
        public const string EngineSceneName = "TransitionScene";

        public LoadTransitionScene(float allocPer, Action? callBack)
            : base(() => EngineSceneName, step => step.percent = step.allocPer, allocPer, callBack)
        {
        }

        [HotFix(4)]
        public override void Execute() => base.Execute();
    }

    /// <summary>Loads the current map's art scene and puts the follow camera back on.</summary>
    [HotFix(159)]
    public class LoadMainScene : EngineSceneStep
    {
        public LoadMainScene(float allocPer, Action? callBack)
            : base(() => RySceneManager.Instance.m_strCurLoadMainSceneName, step =>
            {
                step.percent = step.allocPer;
                GameCamera.SetActive(true);
            }, allocPer, callBack)
        {
        }

        /// <summary>Where the builder puts a map's ground, which the map's art scene places.</summary>
        public static string GroundBundle(string artScene) => "resourcesab/maps/" + artScene.ToLowerInvariant() + "_ground.prefab";

        // The art scene places the ground from the ground's own bundle, which must be loaded before the scene is built.
        [HotFix(5)]
        public override void Execute()
        {
            ResourceManager.Instance.Load(GroundBundle(RySceneManager.Instance.m_strCurLoadMainSceneName), null, LoadOptions.Sync, LoadAssetType.AssetBundle);
            base.Execute();
        }
    }

    [HotFix(160)]
    public class InitJoyStick : SceneChangeAction
    {
        public InitJoyStick(float allocPer, Action? callBack) : base(allocPer, callBack)
        {
        }

        [HotFix(6)]
        public override void Execute()
        {
            JoyStickManager.Get().InitJoyStick();
            percent = allocPer;
            callBack?.Invoke();
        }
    }

    [HotFix(161)]
    public class PlotCameraFalse : SceneChangeAction
    {
        public PlotCameraFalse(float allocPer, Action? callBack) : base(allocPer, callBack)
        {
        }

        [HotFix(7)]
        public override void Execute()
        {
            Scenes.Find(PlotCameraName)?.SetActive(false);
            percent = allocPer;
            callBack?.Invoke();
        }

        public const string PlotCameraName = "PlotCamera";
    }

    public class PreloadRes : PreloadResAction
    {
        public PreloadRes(float allocPer, Action? callBack) : base(EnumSceneType.Battle, allocPer, callBack)
        {
        }
    }

    /// <summary>Opens the world's dialogs; the item tips are loaded ahead and kept hidden.</summary>
    public class PreLoadUI : SceneChangeAction
    {
        public static readonly string[] ShownDialogs = ["ControlDialog", "IconControlDialog", "MarqueeDialog"];
        public const string HiddenDialog = "ItemTipsDialog";

        public PreLoadUI(float allocPer, Action? callBack) : base(allocPer, callBack)
        {
        }

        public override void Execute()
        {
            if (RyUIManager.Instance is { } ui)
            {
                ui.tipsRoot?.SceneObject.SetActive(true);
                ui.bottomRoot?.SceneObject.SetActive(true);
                foreach (var name in ShownDialogs)
                    ui.GetDialog(name, d => d?.SetVisible(true), string.Empty);
                ui.GetDialog(HiddenDialog, d => d?.SetVisible(false), string.Empty);
            }
            percent = allocPer;
            callBack?.Invoke();
        }
    }

    /// <summary>Makes the hero (or puts the one there back to work), tells the server the client is ready, then waits for the base information.</summary>
    public class BattleSceneReady : SceneChangeAction
    {
        public BattleSceneReady(float allocPer, Action? callBack) : base(allocPer, callBack)
        {
        }

        public override void Execute()
        {
            if (MainPlayer.Instance.IsInited)
            {
                MainPlayer.Instance.OnSceneComplete();
                RySceneManager.SendClientIsReady();
            }
            else
            {
                HeroManager.Instance.CreateHero(RySceneManager.SendClientIsReady);
            }
            if (!firstEnter && UserInfo.Instance.isThirdPlatform)
                firstEnter = true;
            RySceneManager.Instance.StartRoutine(WaitBaseInfo());
        }

        private IEnumerator WaitBaseInfo()
        {
            percent += allocPer * 0.25f;
            var waiting = new WaitForBaseCMD();
            while (waiting.keepWaiting)
                yield return null;
            callBack?.Invoke();
        }
    }
}
