/*
 * Forwards a tab choice to registered handlers and gives script code the usual widget surface over
 * the object's transform. RaiseTabSelected fills one shared argument object, calls the handlers,
 * then clears it, so a handler must read what it needs before returning. Position, x, y and the
 * Move methods go through recttransform, which is null once the component is destroyed; reads then
 * give zero, and writes and moves do nothing.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A tab group: a container widget that tells its handlers which tab was chosen, with the shared tab
/// arguments (the group, the tab index and the group's custom data). The tabs themselves and their look are
/// the group's own business and grow with the widgets that use it.
/// </summary>
public class RyTab : Component, IRyComponent, IRyContainer
{
    public RyProperty m_property = RyProperty.DefaultProperty();
    private RyTabSelected? m_tabSelected;

    public object? customData { get; set; }

    public object? luaData { get; set; }

    public RyProperty property
    {
        get => m_property;
        // Null becomes a default bag, because atlasName, picName and ID read through m_property
        // without a null check.
        set => m_property = value ?? RyProperty.DefaultProperty();
    }

    public string atlasName
    {
        get => m_property.m_atlasName;
        set => m_property.m_atlasName = value ?? string.Empty;
    }

    public string picName
    {
        get => m_property.m_picName;
        set => m_property.m_picName = value ?? string.Empty;
    }

    public uint ID
    {
        get => m_property.m_ID;
        set => m_property.m_ID = value;
    }

    public bool IsVisible => !IsDestroyed && SceneObject.ActiveSelf;

    public void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    public void SetSprite(Sprite? spr)
    {
    }

    public RectTransform? recttransform => IsDestroyed ? null : Transform as RectTransform;

    public Vector2 position
    {
        get => recttransform?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (recttransform is { } rect)
                rect.AnchoredPosition = value;
        }
    }

    public float y
    {
        get => position.Y;
        // Vector2 is a value type, so a changed copy is written back through position, which also
        // brings its check for a missing rect.
        set => position = position with { Y = value };
    }

    public float x
    {
        get => position.X;
        set => position = position with { X = value };
    }

    public float alpha { get; set; } = 1f;

    public void ShowRedDot(RedDotInfo info)
    {
    }

    public void ShowRedDot(bool show, RedDotType type)
    {
    }

    public string ComponentName => "RyTab";

    public ChangeSceneType changeSceneType { get; set; }

    public bool resposePress { get; set; }

    public bool responseEsc { get; set; }

    public bool blockVisitNpc { set; get; }

    public uint openSoundId => 0;

    public uint closeSoundId => 0;

    public void AddChild(IRyComponent comp)
    {
        ArgumentNullException.ThrowIfNull(comp);
        // A null argument throws, but a missing rect on either side just skips the parenting.
        if (comp.recttransform is { } child && recttransform is { } rect)
            child.SetParent(rect, keepWorld: false);
    }

    public void MoveTo(Vector2 position, float duration, Action? callback) => Move(position, duration, callback);

    /// <summary>
    /// The Y target is the one held at the time of the call, so a vertical move already under way
    /// is not followed.
    /// </summary>
    public void MoveX(float x, float duration, Action? callback) => Move(position with { X = x }, duration, callback);

    public void MoveY(float y, float duration, Action? callback) => Move(position with { Y = y }, duration, callback);

    public void AddEventListener(RyClickHandler handler)
    {
    }

    public void RemoveEventListener(RyClickHandler handler)
    {
    }

    public void AddTabSelectedListener(RyTabSelected handler)
    {
        // Removing first keeps a handler registered once however often it is added; adding it
        // again moves it to the end of the call order.
        m_tabSelected -= handler;
        m_tabSelected += handler;
    }

    public void RemoveTabSelectedListener(RyTabSelected handler) => m_tabSelected -= handler;

    /// <summary>Tells the handlers that tab <paramref name="idx"/> was chosen; nothing without handlers.</summary>
    public void RaiseTabSelected(int idx)
    {
        // Delegates are immutable, so a handler that adds or removes listeners during the call
        // affects only the next choice.
        var handlers = m_tabSelected;
        if (handlers == null)
            return;
        handlers(RyTabArgs.GetSharedArgs(this, idx, customData));
        RyTabArgs.Clear();
    }

    private void Move(Vector2 to, float duration, Action? callback)
    {
        // Without a rect no tween starts and the callback never runs, so callers cannot rely on it
        // for cleanup.
        if (recttransform is not { } rect)
            return;
        var tween = rect.TweenAnchorPos(to, duration);
        if (callback != null)
            tween.OnComplete(callback);
    }
}
