/*
 * Carries the settings of a dialog template on its root object and hands them to the dialog that
 * binds it. RyDialog.LoadokInit finds the component as an IRyContainer and copies layer, sounds,
 * flags and name lists once, so a later change here does not reach a dialog already bound. It is
 * also a widget, and its property supplies the id of the close button. The move methods have empty
 * bodies, so a callback passed to them is not run by this code.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The root component of a dialog template: the dialog's settings as the template author left them (layer,
/// scene-change policy, sounds, the dialogs opened with it and closed by it, mask, back-key and NPC flags) and
/// the root's answers to the widget and container contracts. Its moves, listeners, badges and visibility are
/// left to script replacements.
/// </summary>
[HotFix(9)]
[WidgetContract]
public partial class RyDialogEx : Component, IRyContainer, IRyComponent
{
    public bool m_showMask = true;
    public bool m_blockVisitNpc = true;
    public bool m_responseEsc = true;
    public ChangeSceneType m_changeSceneType = ChangeSceneType.destroy;
    public RyProperty m_property = RyProperty.DefaultProperty();
    public uint m_closeSoundId;
    public uint m_openSoundId;
    /// <summary>
    /// A template starts on the dialog layer while a RyDialog starts on the bottom layer;
    /// ReadRootSettings replaces the dialog's value with this one.
    /// </summary>
    public DialogLayerType m_layerType = DialogLayerType.dialogLayer;
    /// <summary>
    /// Comma-separated names, split by RyDialog.SplitNames: "A, ,B" gives A and B. Null or empty
    /// leaves the dialog's list as it was.
    /// </summary>
    public string? m_bindDialogName;
    public string? m_mutexDialogName;
    private CanvasGroup? _canvasgroup;
    private object? m_customData;

    public bool IsShowMask
    {
        get => m_showMask;
        set => m_showMask = value;
    }

    public bool blockVisitNpc
    {
        set => m_blockVisitNpc = value;
        get => m_blockVisitNpc;
    }

    public bool responseEsc
    {
        get => m_responseEsc;
        set => m_responseEsc = value;
    }

    public ChangeSceneType changeSceneType
    {
        get => m_changeSceneType;
        set => m_changeSceneType = value;
    }

    public partial RyProperty property { get; set; }

    public uint closeSoundId => m_closeSoundId;

    public uint openSoundId => m_openSoundId;

    public DialogLayerType layerType => m_layerType;

    public string? bindDialogName => m_bindDialogName;

    public string? mutexDialogName => m_mutexDialogName;

    /// <summary>
    /// The cached group as it stands, which can be null or destroyed; canvasGroup is the accessor
    /// that looks one up or adds it.
    /// </summary>
    public CanvasGroup? canvasgroup
    {
        get => _canvasgroup;
        set => _canvasgroup = value;
    }

    /// <summary>The root's canvas group, added when the root has none.</summary>
    public CanvasGroup canvasGroup
    {
        get
        {
            // A destroyed group fails this test like a missing one, so the root is searched again
            // instead of a dead component being returned.
            if (_canvasgroup is { IsDestroyed: false })
                return _canvasgroup;
            return _canvasgroup = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        }
    }

    public object? customData
    {
        get => m_customData;
        set => m_customData = value;
    }

    public object? luaData { get; set; }

    public bool resposePress { get; set; }

    public partial string atlasName { get; set; }
    public partial string picName { get; set; }
    public partial uint ID { get; set; }

    public uint parentID
    {
        get => m_property.m_parentID;
        set => m_property.m_parentID = value;
    }

    /// <summary>Always false: the dialog, not its root, knows whether it shows.</summary>
    public bool IsVisible => false;

    public partial RectTransform? recttransform { get; }
    public partial Vector2 position { get; set; }
    public partial float x { get; set; }
    public partial float y { get; set; }

    public float alpha
    {
        // Goes through canvasGroup, so even reading the alpha adds a group to a root that has
        // none.
        get => canvasGroup.Alpha;
        set
        {
            var group = canvasGroup;
            // A value of 1.4 becomes 1 and -0.2 becomes 0; the group is written only when the
            // clamped value differs from its present one.
            var clamped = Math.Clamp(value, 0f, 1f);
            if (group.Alpha != clamped)
                group.Alpha = clamped;
        }
    }

    public string ComponentName => "RyDialogEx";

    [HotFix(1)]
    public void AddChild(IRyComponent comp)
    {
    }

    [HotFix(2)]
    public void SetVisible(bool value)
    {
    }

    [HotFix(3)]
    public void SetSprite(Sprite? spr)
    {
    }

    [HotFix(4)]
    public void MoveTo(Vector2 to, float duration, Action? callback)
    {
    }

    [HotFix(5)]
    public void MoveX(float px, float duration, Action? callback)
    {
    }

    [HotFix(6)]
    public void MoveY(float py, float duration, Action? callback)
    {
    }

    [HotFix(7)]
    public void AddEventListener(Action listener)
    {
    }

    [HotFix(8)]
    public void AddEventListener(RyClickHandler handler)
    {
    }

    [HotFix(9)]
    public void RemoveEventListener(RyClickHandler handler)
    {
    }

    [HotFix(10)]
    public void RemoveEventListener(Action listener)
    {
    }

    [HotFix(11)]
    public void ShowRedDot(RedDotInfo info)
    {
    }

    [HotFix(12)]
    public void ShowRedDot(bool show, RedDotType type)
    {
    }
}
