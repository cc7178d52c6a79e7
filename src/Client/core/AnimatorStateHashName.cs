using HostEngine;

namespace RyEngine;

/// <summary>
/// The animator names that code drives creatures with, as the host animator's hashes. Every table but the face
/// motions is made when the class is first used; <see cref="Init"/> (called at each script start) makes the face
/// motions once and counts every call, so the script start order can be followed.
/// </summary>
[HotFix(121)]
public static class AnimatorStateHashName
{
    public const int sMaxAttackNum = 128;
    public const int sMaxMotionNum = 64;

    public static readonly int speedHash = Animator.NameHash("speed");
    public static readonly int rideHash = Animator.NameHash("isRide");
    public static readonly int fightHash = Animator.NameHash("fight");
    public static readonly int jobTypeHash = Animator.NameHash("jobType");
    public static readonly int sRushFlyHash = Animator.NameHash("rushfly");
    public static readonly int dazuoHash = Animator.NameHash("isDaZuo");
    public static readonly int skipFlyEndHash = Animator.NameHash("skipFlyEnd");

    public static readonly int Idle = Animator.NameHash("Base Layer.stand.stand");
    public static readonly int RideStand = Animator.NameHash("Base Layer.stand.Ridestand");
    public static readonly int Run = Animator.NameHash("Base Layer.run.run");
    public static readonly int Hit = Animator.NameHash("Base Layer.beaten.beaten01");
    public static readonly int PickItem = Animator.NameHash("Base Layer.Pick");
    public static readonly int WPickItem = Animator.NameHash("Base Layer.WPick");
    public static readonly int Death = Animator.NameHash("Base Layer.die.die01");
    public static readonly int[] Deaths = [Animator.NameHash("Base Layer.die.die01"), Animator.NameHash("Base Layer.die.die02")];
    public static readonly int NpcShow = Animator.NameHash("Base Layer.Show");
    public static readonly int Fly = Animator.NameHash("Base Layer.Fly");

    /// <summary>The run state of each job, 0 being the plain run.</summary>
    public static readonly int[] RunSet =
    [
        Animator.NameHash("Base Layer.run.run"), Animator.NameHash("Base Layer.run.run_dao"), Animator.NameHash("Base Layer.run.run_jian"),
        Animator.NameHash("Base Layer.run.run_qiang"), Animator.NameHash("Base Layer.run.run_gong"), Animator.NameHash("Base Layer.run.run_quan"),
        Animator.NameHash("Base Layer.run.run_anqi"),
    ];

    /// <summary>The face motions "Base Layer.Motion.motion00" .. "motion63"; empty until <see cref="Init"/>.</summary>
    public static int[] sFaceMotions = [];

    /// <summary>How many times the table was asked to be built (repeat calls build nothing but still count).</summary>
    public static int InitCount { get; private set; }

    /// <summary>Raised after each call of <see cref="Init"/>, for whoever needs to follow the start order.</summary>
    public static event Action? Initialised;

    [HotFix(1)]
    public static void Init()
    {
        InitCount++;
        if (sFaceMotions.Length != sMaxMotionNum)
        {
            var motions = new int[sMaxMotionNum];
            for (var i = 0; i < motions.Length; i++)
                motions[i] = Animator.NameHash("Base Layer.Motion.motion" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            sFaceMotions = motions;
        }
        Initialised?.Invoke();
    }

    /// <summary>The attack state named by a skill's animation key.</summary>
    [HotFix(2)]
    public static int GetSkillHashName(string key) => Animator.NameHash("Base Layer.attack." + key);

    /// <summary>The face motion of a key in 1..63; the stand state for any other key (0 included) or before <see cref="Init"/>.</summary>
    [HotFix(3)]
    public static int GetMotionHashName(int key) => key >= 1 && key < sMaxMotionNum && key < sFaceMotions.Length ? sFaceMotions[key] : Idle;

    /// <summary>The job's own run while fighting; the plain run otherwise or for a job past the table.</summary>
    public static int GetRunHash(int job, bool isFightState) => isFightState && job >= 0 && job < RunSet.Length ? RunSet[job] : RunSet[0];

    public static bool IsRunAnim(int hash) => Array.IndexOf(RunSet, hash) >= 0;
}
