using System.Numerics;
using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace World.Bench;

/// <summary>
/// The HUD manager's late-frame pass over 200 monsters with plates whose bars are refilled every frame, against a
/// bare loop doing the same placement (position plus height, the camera's rotation, the squared distance, the show
/// switch, the fill) over plain arrays. Goals: at most 2x the baseline and no allocation per frame.
/// <para>
/// Measured (15-core EPYC VM, .NET 10, default job): before, 29.2 us against 0.71 us (41x, short job), nearly all of
/// it the plates' world position and rotation written through the parent chain (two matrix inversions per plate) and
/// every write re-deriving the rectangle even when nothing moved. Now 5.85 us against 0.70 us (8.4x), no allocation: the
/// parent's world-to-local step is worked out once a pass, unchanged values are compared, not written, and the
/// owner's kind is sorted when the plate gets it. What is left is about 25 ns a plate of object walks the arrays do
/// not pay (plate, owner, its scene object and transform, the plate's rectangle, its show switch and hooks) plus
/// 5 ns for the bar's fill; that is linear in the plates and the same with 10 plates as with 200 (not the caches),
/// so 2x of a loop over plain arrays would take keeping the plates in arrays of their own.
/// </para>
/// <para>
/// Where the floor is (same machine, short job 700 ns against 5.97 us, 8.5x; a stopwatch harness over the same
/// setup split the 200 plates): the bars' refill alone (the plates' own <c>UpdateHp</c>, which this benchmark counts)
/// costs 1.0 to 1.1 us, 1.5x the whole baseline (0.58 us of it the images' fill setter alone), which leaves the pass
/// under 0.4 us, 2 ns a plate, for 2x; the pass with the owners' transforms and heights copied into arrays
/// beforehand and nothing written costs 0.75 us, about the baseline; reading each owner's position through the owner
/// (its scene object, then its transform) adds 0.96 us, its height through the owner's capsule 0.60 us, and setting
/// every plate's show switch 0.70 us. So even a pass over a dense array of cached entries that skips every unchanged
/// write lands at about 1.85 us with the refill (2.6x), and only if the owners' transforms and heights are taken as
/// unchanging, which they are not (a re-made scene object, a mount, a new capsule or table row change them with no
/// word to the plates). Read through the owners each pass, as they must be, a cut-down pass (no monster rules, show
/// switch set only when it flips) measures 4.6 us with the refill (6.6x). Meeting 2x needs the owners to tell their
/// plates when they move or change height, so the pass visits only the plates whose owner or the hero moved.
/// </para>
/// </summary>
[MemoryDiagnoser]
public class PlateLateFrameBenchmark
{
    private const int Count = 200;

    private readonly Monster[] _monsters = new Monster[Count];
    private readonly MonsterHUD[] _plates = new MonsterHUD[Count];
    private readonly Vector3[] _positions = new Vector3[Count];
    private readonly float[] _heights = new float[Count];
    private readonly Vector3[] _placed = new Vector3[Count];
    private readonly Quaternion[] _rotations = new Quaternion[Count];
    private readonly bool[] _shown = new bool[Count];
    private readonly float[] _fills = new float[Count];
    private HeadlessHost? _host;
    private Camera? _camera;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = UiObjects.NewUiObject("HUD Root");
        root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.World;
        root.Transform.LocalScale = new Vector3(0.01f);
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 10f, -12f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(35f, 0f, 0f);
        _camera = cameraObject.AddComponent<Camera>();
        _ = MainPlayer.Instance;
        var manager = HudManager.Instance;
        manager.camera = _camera;
        for (var i = 0; i < Count; i++)
        {
            // Half of them within the show distance of the hero at the origin.
            var at = new Vector3(i % 20 * 2f - 20f, 0f, i / 20 * 2.5f);
            var monster = new Monster { needLoadHud = false };
            monster.InitMsg(new stMapAddMonster { objid = (uint)(i + 1), selfName = "m", masterName = string.Empty, firstHitPlayerName = string.Empty });
            monster.Init(false);
            // An ordinary monster with its table row, as every monster of the game has one (without it each pass
            // would look the missing row up again).
            monster.m_baseData = new MonsterBaseData();
            monster.Position = at;
            _monsters[i] = monster;
            _plates[i] = Plate(root.Transform, monster);
            manager.lstHUD.Add(_plates[i]);
            _positions[i] = at;
            _heights[i] = monster.Height;
        }
        manager.Update();
    }

    // A monster plate as the sample has it, without the numbers label (its text would be new each frame).
    private static MonsterHUD Plate(Transform root, Monster owner)
    {
        var obj = UiObjects.NewUiObject("plate", root);
        var plate = obj.AddComponent<MonsterHUD>();
        plate.m_nameLab = UiObjects.NewUiObject("name", obj.Transform).AddComponent<RyLabel>();
        var fill = UiObjects.NewUiObject("fill", obj.Transform).AddComponent<RyImage>();
        fill.Type = ImageType.Filled;
        plate.m_hpImage = fill;
        plate.Init();
        plate.VisualType = VisualObjType.MONSTER;
        plate.Com = owner;
        return plate;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HudManager.Instance.lstHUD.Clear();
        _host?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var hero = MainPlayer.Instance.Position;
        var facing = _camera!.Transform.Rotation;
        var hp = ++_frame % 100;
        for (var i = 0; i < Count; i++)
        {
            var pos = _positions[i];
            _placed[i] = pos + new Vector3(0f, _heights[i], 0f);
            _rotations[i] = facing;
            _shown[i] = Vector3.DistanceSquared(pos, hero) < 225f;
            _fills[i] = hp / (100 + 1e-9f);
        }
    }

    [Benchmark]
    public void LateFrame()
    {
        var hp = ++_frame % 100;
        var plates = _plates;
        for (var i = 0; i < plates.Length; i++)
            plates[i].UpdateHp(hp, 100);
        HudManager.Instance.Update();
    }
}
