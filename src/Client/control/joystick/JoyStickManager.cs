using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The on-screen joystick of the world; loaded once, on the first map scene, and shown only in map scenes. It
/// turns the stick's gestures into three notices (start, move with a direction, end) for its listeners, the hero's
/// mover, and decides whether a gesture may move the hero at all: a start refused while the hero may not move is
/// made up on the first move event after it may.
/// </summary>
[HotFix(362)]
public class JoyStickManager
{
    public const string StickPath = "resourcesab/Common/joystick.prefab";

    private static JoyStickManager? s_instance;

    /// <summary>The stick, once its template has arrived.</summary>
    public TouchStick? joystick;

    private readonly Action<EnumSceneType> m_onChangeScene;

    private readonly List<Action> onMoveStart = [];
    private readonly List<Action<Vector2>> onMove = [];
    private readonly List<Action> onMoveEnd = [];
    private bool _bCanMove = true;

    static JoyStickManager() =>
        ClientState.Register(nameof(JoyStickManager), Reset, () => s_instance is { } stick && (stick.ListenerCount > 0 || stick.IsInited)
            ? stick.ListenerCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " joystick listeners" + (stick.IsInited ? ", stick asked for" : string.Empty)
            : string.Empty);

    private JoyStickManager() => m_onChangeScene = OnChangeScene;

    /// <summary>The stick's template has been asked for (it may still be on its way).</summary>
    public bool IsInited { get; private set; }

    /// <summary>Whether the stick takes touches; off without a stick and during flight.</summary>
    public bool IsStickEnabled => joystick is { IsDestroyed: false, Enabled: true };

    private int ListenerCount => onMoveStart.Count + onMove.Count + onMoveEnd.Count;

    [HotFix(8)]
    public static JoyStickManager Get() => s_instance ??= new JoyStickManager();

    /// <summary>
    /// Asks for the stick once and follows the scene changes. A second call while the template is still on its
    /// way asks for nothing more: only one stick is ever made.
    /// </summary>
    [HotFix(1)]
    public void InitJoyStick()
    {
        if (joystick is { IsDestroyed: false } || IsInited)
            return;
        IsInited = true;
        ResourceManager.Instance.LoadInstantiateGameObject(StickPath, OnLoadJoystick, LoadOptions.Default, null);
        SceneFlow.AddOnChangeSceneEvent(m_onChangeScene);
    }

    /// <summary>
    /// The stick arrived: it goes under the dialogs, takes touches in the joystick area, and shows and steers
    /// exactly when the current scene is a map scene.
    /// </summary>
    public void OnLoadJoystick(SceneObject? obj, object?[]? args)
    {
        if (obj == null)
            return;
        joystick = obj.GetComponent<TouchStick>();
        if (joystick == null)
        {
            HostLog.Error(StickPath + " holds no stick");
            obj.Destroy();
            return;
        }
        var ui = RyUIManager.Instance;
        if (ui?.dialogRoot is { } root)
        {
            obj.Transform.SetParent(root, false);
            obj.Transform.SetAsFirstSibling();
        }
        else
        {
            // The stick is asked for once per run: without the kept dialog root to live under, it keeps itself, or
            // the next scene change would destroy it for good.
            obj.AddComponent<DontDestroyOnLoad>();
        }
        joystick.Dynamic = true;
        joystick.Area = ui?.joystickArea;
        joystick.Visible = false;
        joystick.Moved += OnJoystickMove;
        joystick.MoveStarted += OnMoveStart;
        joystick.MoveEnded += OnMoveEnd;
        // The stick is asked for while the first map scene loads, after that scene's change was announced: hidden
        // until the next change, it would miss the first entry altogether.
        OnChangeScene(SceneFlow.CurSceneType);
    }

    private TouchStick? Stick => joystick is { IsDestroyed: false } stick ? stick : null;

    [HotFix(2)]
    public bool IsVisible() => Stick is { Visible: true };

    /// <summary>The stick steers and shows only in a map scene.</summary>
    [HotFix(6)]
    public void OnChangeScene(EnumSceneType sceneType)
    {
        if (Stick is not { } stick)
            return;
        var battle = sceneType == EnumSceneType.Battle;
        stick.Enabled = battle;
        stick.Visible = battle;
    }

    /// <summary>Switches the stick on or off, and shows or hides it with that.</summary>
    [HotFix(7)]
    public void SetJoyStickState(bool state)
    {
        if (Stick is not { } stick)
            return;
        stick.Enabled = state;
        stick.Visible = state;
    }

    /// <summary>Shows or hides the stick; whether it steers stays as it was.</summary>
    [HotFix(9)]
    public void ShowJoystick(bool isShow)
    {
        if (Stick is { } stick)
            stick.Visible = isShow;
    }

    [HotFix(10)]
    public void AddOnMoveListerner(Action<Vector2> listener) => Add(onMove, listener);

    [HotFix(11)]
    public void RemoveOnMoveListerner() => onMove.Clear();

    [HotFix(12)]
    public void AddOnMoveStartListerner(Action listener) => Add(onMoveStart, listener);

    [HotFix(13)]
    public void RemoveOnMoveStartListerner() => onMoveStart.Clear();

    [HotFix(14)]
    public void RemoveOnMoveStartListerner(Action listener) => onMoveStart.Remove(listener);

    [HotFix(15)]
    public void AddOnMoveEndListerner(Action listener) => Add(onMoveEnd, listener);

    [HotFix(16)]
    public void RemoveOnMoveEndLister() => onMoveEnd.Clear();

    [HotFix(17)]
    public void RemoveOnMoveEndLister(Action listener) => onMoveEnd.Remove(listener);

    // A listener is never registered twice: it is taken out first.
    private static void Add<T>(List<T> list, T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        list.Remove(listener);
        list.Add(listener);
    }

    /// <summary>
    /// The stick was touched: the hero leaves its seat, the start goes out only when it may move, and auto-fight
    /// and following end.
    /// </summary>
    [HotFix(4)]
    public void OnMoveStart()
    {
        var hero = MainPlayer.Existing;
        if (onMoveStart.Count > 0)
        {
            hero?.BreakDaZuoState();
            _bCanMove = false;
            if (hero != null && hero.IsCanMove())
            {
                _bCanMove = true;
                Raise(onMoveStart);
            }
            FightManager.Instance.IsAutoFight = false;
        }
        else
        {
            _bCanMove = true;
        }
        // The player took over: the hero no longer follows its group leader.
        FightManager.Instance.IsFollowing = false;
    }

    /// <summary>The stick moved; a start refused earlier is made up once the hero may move.</summary>
    [HotFix(3)]
    public void OnJoystickMove(Vector2 dir)
    {
        if (onMove.Count == 0)
            return;
        if (!_bCanMove)
        {
            if (MainPlayer.Existing is not { } hero || !hero.IsCanMove())
                return;
            _bCanMove = true;
            Raise(onMoveStart);
        }
        foreach (var listener in onMove.ToArray())
            listener(dir);
    }

    /// <summary>The stick was let go; the end goes out only for a gesture that moved the hero.</summary>
    [HotFix(5)]
    public void OnMoveEnd()
    {
        if (onMoveEnd.Count > 0 && _bCanMove)
            Raise(onMoveEnd);
        _bCanMove = true;
    }

    // A copy, so a listener may leave or join while the notice goes round.
    private static void Raise(List<Action> listeners)
    {
        foreach (var listener in listeners.ToArray())
            listener();
    }

    /// <summary>For tests that begin from a world without a joystick.</summary>
    public static void Reset()
    {
        if (s_instance is { } manager)
            SceneFlow.RemoveOnChangeSceneEvent(manager.m_onChangeScene);
        s_instance = null;
    }
}
