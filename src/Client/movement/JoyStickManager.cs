using System.Numerics;

namespace RyEngine;

/// <summary>
/// The on-screen joystick of the world; made once, on the first map scene. It turns the stick's gestures into
/// three notices (start, move with a direction, end) for its listeners, the hero's mover, and decides whether a
/// gesture may move the hero at all: a start refused while the hero may not move is made up on the first move
/// event after it may.
/// </summary>
public class JoyStickManager
{
    private static JoyStickManager? s_instance;

    private readonly List<Action> onMoveStart = [];
    private readonly List<Action<Vector2>> onMove = [];
    private readonly List<Action> onMoveEnd = [];
    private bool _bCanMove = true;

    static JoyStickManager() =>
        ClientState.Register(nameof(JoyStickManager), Reset, () => s_instance is { } stick && stick.ListenerCount > 0
            ? stick.ListenerCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " joystick listeners"
            : string.Empty);

    public bool IsInited { get; private set; }

    /// <summary>Whether the stick takes touches and shows; off during flight.</summary>
    public bool IsStickEnabled { get; private set; } = true;

    private int ListenerCount => onMoveStart.Count + onMove.Count + onMoveEnd.Count;

    public static JoyStickManager Get() => s_instance ??= new JoyStickManager();

    public void InitJoyStick()
    {
        if (IsInited)
            return;
        IsInited = true;
        WorldCalls.Record("JoyStickManager.InitJoyStick");
    }

    /// <summary>Switches the stick on or off.</summary>
    public void SetJoyStickState(bool state) => IsStickEnabled = state;

    public void AddOnMoveListerner(Action<Vector2> listener) => Add(onMove, listener);

    public void RemoveOnMoveListerner() => onMove.Clear();

    public void AddOnMoveStartListerner(Action listener) => Add(onMoveStart, listener);

    public void RemoveOnMoveStartListerner() => onMoveStart.Clear();

    public void RemoveOnMoveStartListerner(Action listener) => onMoveStart.Remove(listener);

    public void AddOnMoveEndListerner(Action listener) => Add(onMoveEnd, listener);

    public void RemoveOnMoveEndLister() => onMoveEnd.Clear();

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
    public static void Reset() => s_instance = null;
}
