/*
 * Stages the role-select scene: role models on fixed slots, creation previews under their own
 * root, and the camera that looks at one or the other. The script layer fills slots through
 * ShowPlayer, picks a role with SelectRoleByIdx and shows previews with ShowCreatePlayer, while
 * MoveToCreate and ResetToSelect change the view. Messages received in OnMsgArrived carry the
 * finer steps of the stand-up and sit-back, moving the model between its slot and the idle
 * position. OnStart has to run before those messages arrive or the single moving camera can be
 * placed, and Clear despawns the models and forgets the current ones.
 */
using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The staging of the role-select scene: up to five role models on their slots, one creation preview per sex,
/// the select and create cameras, and the stand-up and sit-back of the selected role. The script layer drives it.
/// </summary>
public class SelectRoleManager : NodeMsgListener
{
    static SelectRoleManager() => ClientState.RegisterSeams(typeof(SelectRoleManager));

    /// <summary>
    /// List positions run 0..4 in the method arguments, but 1..5 in SelectRolePlay messages and in
    /// the index given to a new slot model.
    /// </summary>
    public const int MaxSlots = 5;

#pragma warning disable IDE1006 // the name the scripts know
    private static SelectRoleManager? m_instance;
#pragma warning restore IDE1006

    public static int sMaxJobNum = 5;

    /// <summary>True: one camera moved between two poses; false: two cameras switched on and off.</summary>
    public static bool IsOldScene = true;

    /// <summary>
    /// May hold fewer than MaxSlots entries; SlotOf then answers null for the positions beyond its
    /// end.
    /// </summary>
    public Transform[] m_selectRolePos = [];
    public Transform? m_createRoot;
    public Transform? m_showIdelPos;
    public Camera? m_createRoleCamera;
    public Camera? m_selectRoleCamera;
    public Transform? m_createRoleCameraPos;
    public Transform? m_selectRoleCameraPos;

    /// <summary>
    /// Indexed by list position; null is an empty slot. Create fills an entry, a later ShowPlayer
    /// reuses the same object, and Clear empties it.
    /// </summary>
    [NotCopied]
    public readonly ShowPlayer?[] m_selectPlayers = new ShowPlayer?[MaxSlots];

    /// <summary>
    /// Keyed by sex * 101, so a change of job keeps the preview object and only gives it a new
    /// look.
    /// </summary>
    [NotCopied]
    public readonly Dictionary<uint, ShowPlayer> m_createPlayers = [];

    /// <summary>
    /// The creation preview on show, which is the one RotateCreateRole turns and CreateAttackStart
    /// plays its effect on. It is separate from m_curSelectPlayer, the selected role of the list.
    /// </summary>
    public ShowPlayer? m_curShowPlayer;
    public ShowPlayer? m_curSelectPlayer;
    public bool showWeapon = true;
    /// <summary>
    /// The camera PlaceCamera moves. OnStart sets it only for the old scene; while it is null,
    /// PlaceCamera does nothing.
    /// </summary>
    public Camera? m_camera;
    public bool m_isFocus = true;

    /// <summary>The component of the role-select scene started last.</summary>
    public static SelectRoleManager? Instance => m_instance;

    protected override void OnStart()
    {
        m_instance = this;
        AddNotifyTypes([MsgNotifyType.SelectRolePlay, MsgNotifyType.CreateAttackEnd, MsgNotifyType.CreateAttackStart]);
        if (IsOldScene)
            m_camera = m_selectRoleCamera;
    }

    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        // The first argument must convert to a nonzero integer, whatever the message type. A null
        // argument converts to 0 and so is dropped here too.
        if (args is not { Length: > 0 } || !TryInt(args[0], out var showIndex) || showIndex == 0)
            return;
        switch (type)
        {
            case MsgNotifyType.CreateAttackStart:
                // The effect number follows from the job of the preview on show, not from the
                // index in the message: job 3 plays effect 203.
                if (m_curShowPlayer is { } preview)
                    preview.PlayEffect(preview.feature.job + 200u);
                break;
            case MsgNotifyType.SelectRolePlay:
                // The index in the message counts from 1, so 3 means m_selectPlayers[2]. An index
                // out of range or an empty slot ends the handling.
                if (showIndex < 1 || showIndex > MaxSlots || m_selectPlayers[showIndex - 1] is not { } model)
                    return;
                // A missing or unreadable phase counts as 0.
                var phase = args.Length > 1 && TryInt(args[1], out var p) ? p : 0;
                // At the end of the sit-back the model returns under its own slot; at the
                // drop-down it goes under the shared idle position. With keepWorld false it takes
                // its place relative to the new parent.
                if (phase == (int)SelectRolePhase.PhaseBackEnd && SlotOf(showIndex - 1) is { } slot)
                    model.transform?.SetParent(slot, keepWorld: false);
                else if (phase == (int)SelectRolePhase.PhaseDropDown && m_showIdelPos != null)
                    model.transform?.SetParent(m_showIdelPos, keepWorld: false);
                // Runs for every phase, also those that leave the parent alone, so the animation
                // goes on at normal speed.
                if (model.avatar != null)
                    model.avatar.AnimatorSpeed = 1f;
                break;
        }
    }

    private static bool TryInt(object? value, out int result)
    {
        // Message arguments are loosely typed, so numbers and numeric text are both accepted: 3
        // and "3" give 3, while "x" or a number beyond the int range gives false instead of an
        // exception.
        try
        {
            result = Convert.ToInt32(value, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            result = 0;
            return false;
        }
    }

    private Transform? SlotOf(int idx) => idx >= 0 && idx < m_selectRolePos.Length ? m_selectRolePos[idx] : null;

    /// <summary>Shows a role of the list at its slot; a slot that holds a model takes the new look.</summary>
    public void ShowPlayer(stSelectPlayerFeature feature, int idx)
    {
        ArgumentNullException.ThrowIfNull(feature);
        if (idx < 0 || idx >= MaxSlots)
        {
            HostLog.Error($"ShowPlayer: the list position {idx} is outside 0..{MaxSlots - 1}");
            return;
        }
        if (m_selectPlayers[idx] is not { } model)
        {
            Create(idx, feature);
            return;
        }
        // Init makes a new scene object: the slot's old one and its model go first, or they would stay behind
        // beside the new one, which would stand at the model's place instead of in the slot.
        model.Despawn();
        // The look has to be in place before Init, and the parent is set after it, because Init
        // replaces the scene object.
        model.feature.CopyData(feature);
        model.Init(true);
        if (model.transform is { } t)
            t.SetParent(SlotOf(idx), keepWorld: false);
    }

    /// <summary>
    /// Expects idx within 0..4, which ShowPlayer has checked, and an empty slot, since the entry is
    /// overwritten without despawning what it held.
    /// </summary>
    public ShowPlayer Create(int idx, stSelectPlayerFeature feature)
    {
        if (feature.dressId == 0)
            HostLog.Error("外观id为0了，发生了严重错误，请检查...");
        var model = new ShowPlayer(ResourcePoolType.Ornament, idx + 1) { boSelectHero = true, showWeapon = false };
        model.feature.CopyData(feature);
        model.Init(true);
        // Stored even when no transform came of Init, so the next ShowPlayer for this position
        // despawns and rebuilds this model rather than creating another.
        m_selectPlayers[idx] = model;
        if (model.transform is { } t)
            t.SetParent(SlotOf(idx), keepWorld: false);
        else
            HostLog.Error("transform为null， 考虑是模型没有加载到. 这个clientdb_resource的mainid(父编号) 可能是0");
        return model;
    }

    /// <summary>
    /// Zero for hair, face or weapon means the default of the role-creation row; body is used as
    /// given. Without a row for the job and sex nothing changes, and the preview already on show
    /// stays.
    /// </summary>
    public void ShowCreatePlayer(byte job, byte sex, uint hair, uint face, uint weapon, float body)
    {
        var row = GameDBData.Instance.GetCreateRoleBase(job, sex);
        if (row == null)
        {
            HostLog.Error($"ShowCreatePlayer: there is no role-creation row for job {job} and sex {sex}");
            return;
        }
        // One key per sex: sex 1 gives 101 and sex 2 gives 202, whatever the job.
        var key = sex * 101u;
        if (!m_createPlayers.TryGetValue(key, out var preview))
        {
            preview = new ShowPlayer(ResourcePoolType.Ornament, RyEngine.ShowPlayer.CreatePreviewIndex);
            m_createPlayers[key] = preview;
        }
        var look = preview.feature;
        look.hair = hair != 0 ? hair : row.hair;
        look.bracer = row.bracer;
        look.hand = row.hand;
        look.shoes = row.shoes;
        look.face = face != 0 ? face : row.face;
        look.dress = row.modelId;
        preview.showWeapon = true;
        look.weapon = weapon != 0 ? weapon : row.weapon;
        look.weaponleft = row.weaponleft;
        look.job = row.job;
        look.sex = row.sex;
        look.body = body;
        preview.Init(true);
        preview.transform?.SetParent(m_createRoot, keepWorld: false);
        // Only a different preview is hidden. When the job changes within one sex, the current
        // preview is the same object.
        if (m_curShowPlayer != null && !ReferenceEquals(m_curShowPlayer, preview))
            m_curShowPlayer.SetVisible(false);
        m_curShowPlayer = preview;
        preview.m_rotateModel = false;
        preview.SetVisible(true);
        // Undoes the turn RotateCreateRole left, so each newly shown look faces the front of the
        // create root.
        if (preview.transform is { } t)
            t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// The view changes at once and the callback runs before this method returns, even when a
    /// camera or pose is missing.
    /// </summary>
    public void MoveToCreate(Action? callback, Vector3 movepos, float duration)
    {
        if (IsOldScene)
            PlaceCamera(m_createRoleCameraPos);
        else
            SwitchCameras(create: true);
        callback?.Invoke();
    }

    public void ResetToSelect(Action? callback, Vector3 movepos, float duration)
    {
        if (IsOldScene)
            PlaceCamera(m_selectRoleCameraPos);
        else
            SwitchCameras(create: false);
        callback?.Invoke();
    }

    private void PlaceCamera(Transform? pose)
    {
        if (m_camera == null || pose == null)
            return;
        m_camera.Transform.Position = pose.Position;
        m_camera.Transform.Rotation = pose.Rotation;
    }

    private void SwitchCameras(bool create)
    {
        // The create root goes on and off with its camera, so the previews under it are not active
        // while the select camera is in use.
        m_createRoleCamera?.SceneObject.SetActive(create);
        m_selectRoleCamera?.SceneObject.SetActive(!create);
        m_createRoot?.SceneObject.SetActive(create);
    }

    /// <summary>
    /// Selecting the role that already stands does nothing. Selecting an empty slot seats the
    /// current role, still reports the position and leaves no role selected.
    /// </summary>
    public void SelectRoleByIdx(int idx)
    {
        if (idx < 0 || idx >= MaxSlots)
        {
            HostLog.Error($"SelectRoleByIdx: the list position {idx} is outside 0..{MaxSlots - 1}");
            return;
        }
        var model = m_selectPlayers[idx];
        if (model != null && ReferenceEquals(model, m_curSelectPlayer))
            return;
        if (m_curSelectPlayer is { } selected)
        {
            // The previous role starts to sit back before the new one stands up; the BackEnd
            // message later returns it to its slot.
            selected.PlaySelectRole((int)SelectRolePhase.PhaseBackStart);
            if (selected.avatar != null)
                selected.avatar.AnimatorSpeed = 1f;
            else
                HostLog.Error("外观没有创建出来，请检查！");
        }
        // During this call m_curSelectPlayer still names the previous role; the position passed is
        // the new one.
        GameDataManager.Instance.MsgArrived(DataChangeType.RoleSelected, idx);
        m_curSelectPlayer = model;
        model?.PlaySelectRole((int)SelectRolePhase.PhaseStandUp);
    }

    public void RotateCreateRole(float value)
    {
        // The value is in degrees and its sign is reversed: 90 turns by minus a quarter circle.
        // Concatenate applies the turn after the present rotation, so it goes about the fixed
        // vertical axis and not the model's own.
        if (m_curShowPlayer?.transform is { } t)
            t.Rotation = Quaternion.Concatenate(t.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -value * MathF.PI / 180f));
    }

    /// <summary>
    /// Each model is despawned before its reference is dropped, since these collections are how the
    /// manager reaches its models. Both current references go as well, or they would name despawned
    /// models.
    /// </summary>
    public void Clear()
    {
        foreach (var preview in m_createPlayers.Values)
            preview.Despawn();
        m_createPlayers.Clear();
        for (var i = 0; i < m_selectPlayers.Length; i++)
        {
            m_selectPlayers[i]?.Despawn();
            m_selectPlayers[i] = null;
        }
        m_curShowPlayer = null;
        m_curSelectPlayer = null;
    }

    /// <summary>Follows the application's focus.</summary>
    public void OnApplicationFocus(bool focus) => m_isFocus = focus;
}
