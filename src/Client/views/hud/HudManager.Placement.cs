using System.Numerics;
using HostEngine;

namespace RyEngine;

// The late-frame pass: every plate over its owner, facing the camera, shown by the show rules.
public partial class HudManager
{
    /// <summary>Plates of owners nearer than this (squared: 15 units) show.</summary>
    public const float ShowDistanceSquared = 225f;

    private const string ChallengedNameJoin = "的";
    private const float GlideBand = 0.05f;
    private const float GlideRate = 0.03f;

    [HotFix(1)]
    public void Update()
    {
        if (camera is not { } cam)
            return;
        var root = RyUIManager.Instance?.m_hudRoot is { IsDestroyed: false } r ? r : null;
        if (root != null)
            root.Position = baseVect3;
        var hero = MainPlayer.Existing;
        var heroPos = hero?.Position ?? Vector3.Zero;
        var facing = cam.Transform.Rotation;
        // Plates share a parent (the root), detached children another: each parent's world-to-local step is
        // worked out once a pass.
        var toPlates = new Placement(facing);
        var toDetached = new Placement(facing);
        var target = FightManager.Instance.selectTarget;
        // The count is read again each time round: a plate's own step may hand out or give back plates.
        for (var i = 0; i < lstHUD.Count; i++)
        {
            var hud = lstHUD[i];
            if (hud == null || hud.IsDestroyed)
                continue;
            bool shown;
            if (hud.Com is { } owner)
            {
                var pos = owner.Position;
                var d2 = Vector3.DistanceSquared(pos, heroPos);
                var at = hud.OwnerCreature is { } creature ? pos + new Vector3(0f, creature.Height, 0f) : pos;
                toPlates.Place(hud.rectTransform, at);
                if (hud.DetachedRect is { } detached)
                    toDetached.Place(detached, at);
                shown = d2 < ShowDistanceSquared;
                if (hud.OwnerMonster is { } monster)
                    shown = MonsterShown(hud, monster, hero, target, shown);
                else if (hud.OwnerPet is { } pet)
                    shown = pet.m_showModel;
            }
            else if (hud.VisualType == VisualObjType.Door && hud.OwnerTransform is { IsDestroyed: false } gate)
            {
                toPlates.Place(hud.rectTransform, gate.Position);
                shown = true;
            }
            else
            {
                shown = false;
            }
            hud.Show = shown;
        }
    }

    // A monster the hero challenged names its master at any distance; the hero's living target and special
    // monsters show at any distance too.
    private static bool MonsterShown(NormalHUD hud, Monster monster, MainPlayer? hero, CreatureBase? target, bool near)
    {
        var shown = near;
        // An id of 0 is no challenger: a hero whose own id has not come yet challenges nobody.
        if (hero != null && monster.challengerOnlyid != 0 && monster.challengerOnlyid == hero.PlayerOnlyId)
        {
            hud.SetName(monster.masterName + ChallengedNameJoin + monster.Name);
            hud.setNameColor(Color.Yellow);
            shown = true;
        }
        else if (ReferenceEquals(target, monster) && monster.lifeState == 0)
        {
            monster.IsHeroTarget = true;
            shown = true;
        }
        else
        {
            monster.IsHeroTarget = false;
        }
        return shown || monster.IsSpecialMon();
    }

    // One parent's world-to-local transform and the facing in its space, kept while the plates placed one after
    // another share that parent; a plate at the top level is placed the long way.
    private struct Placement(Quaternion facing)
    {
        private readonly Quaternion _facing = facing;
        private Transform? _parent;
        private Matrix4x4 _toLocal;
        private Quaternion _localFacing;
        private Quaternion _heldFacing;

        public void Place(Transform plate, Vector3 at)
        {
            if (plate.Parent is not { } parent)
            {
                plate.SetPositionAndRotation(at, _facing);
                return;
            }
            if (!ReferenceEquals(parent, _parent))
            {
                _parent = parent;
                _toLocal = parent.WorldToLocalMatrix;
                _localFacing = Quaternion.Normalize(Quaternion.Concatenate(_facing, Quaternion.Inverse(parent.Rotation)));
                // What the plate holds once the facing is written (it normalizes what it is given).
                _heldFacing = Quaternion.Normalize(_localFacing);
            }
            // Unchanged values are not written again: each write makes the plate's layout look at its rectangle.
            var local = Vector3.Transform(at, _toLocal);
            if (plate.LocalPosition != local)
                plate.LocalPosition = local;
            if (plate.LocalRotation != _heldFacing)
                plate.LocalRotation = _localFacing;
        }
    }

    /// <summary>
    /// Scales a plate by its depth in front of the camera, measured along the camera's view without its roll; the
    /// hero's own plate glides to a nearby scale instead of jumping, so it does not shimmer as the camera sways.
    /// </summary>
    [HotFix(2)]
    public void CalculateScaleFactor(NormalHUD hud)
    {
        if (hud == null || hud.IsDestroyed || camera is not { } cam)
            return;
        var angles = EulerAngles.FromQuaternion(cam.Transform.Rotation);
        var view = Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(new Vector3(angles.X, angles.Y, 0f)));
        var depth = Vector3.Dot(hud.Transform.Position - cam.Transform.Position, view);
        var s = Math.Clamp(depth / DistScaleFactor, MinScaleFactor, MaxScaleFactor);
        var current = hud.Transform.LocalScale.X;
        if (hud.Com is MainPlayer && MathF.Abs(current - s) < GlideBand)
            s = current + (s - current) * GlideRate;
        hud.Transform.LocalScale = new Vector3(s, s, s);
    }
}
