using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ContentBuilder.Assets;
using ContentBuilder.Maps;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Fonts;
using HostEngine.RaylibBackend.Window;
using RyEngine;

namespace Render.Bench;

/// <summary>
/// A crowd in the village, in the real window: the world step (the creature registry's frame, then the host's frame
/// phases) and the render of N creatures added through the registry's own add path, half sample wolves and half
/// players in eight-part sample looks, half of them in front of the camera and half behind it, each with its plate.
/// Prints logic and render milliseconds per frame and the main thread's bytes per frame at 0, 100, 500 and 2,000,
/// the ratios to the still village measured in the same run, and the managed heap after 100 and after 10,000
/// appearances of distinct ids. A plain harness rather than a BenchmarkDotNet job: the ratios only mean something
/// within one process on one loaded machine, and logic and render are parts of the same frame.
/// <para>Run: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Render.Bench -- crowd [walk] [--cpu-skinning] [counts]</c>;
/// <c>walk</c> has the crowd walk and fight (<see cref="CrowdWalk"/>).</para>
/// </summary>
static class CrowdBenchmark
{
    // More than the UI manager's first ping beat (two seconds of game time), whose first probe makes singletons.
    const int WarmFrames = 80;
    const int MeasuredFrames = 90;
    const float Frame = 1f / 30f;
    static readonly int[] Counts = [0, 100, 500, 2000];

    static DesktopHost s_host = null!;
    static CrowdShelf s_shelf = null!;
    static uint s_nextId = 10_000;

    static bool s_walking;
    static CrowdWalk? s_walk;

    public static int Run(string[] args)
    {
        // "--cpu-skinning" bends every body on the CPU, to set the two paths side by side on one machine.
        var cpuSkinning = args.Contains("--cpu-skinning");
        s_walking = args.Contains("walk");
        args = [.. args.Where(a => a != "--cpu-skinning" && a != "walk")];
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : Counts;
        using var window = DesktopWindow.Open(new DesktopWindowOptions
        {
            Width = 1280, Height = 720, Title = "crowd bench", Hidden = true, Resizable = false, TargetFrameRate = 0,
        });
        using var host = new DesktopHost(window, HostPaths.UnderRoot(Path.Combine(Path.GetTempPath(), "crowd-bench"))) { ReadWindowInput = false };
        s_host = host;
        host.Renderer.GpuSkinning = !cpuSkinning;
        DesktopFonts.InstallDefault();
        ComponentTypes.RegisterAssembly(typeof(AvatorMain).Assembly);
        var shaders = Shaders();
        using var shelf = s_shelf = new CrowdShelf();
        var scenes = SceneFlow.SceneManager;
        SceneFlow.SceneManager = new BattleScene();
        try
        {
            Village();
            Console.WriteLine(FormattableString.Invariant($"machine load: {File.ReadAllText("/proc/loadavg").Trim()}"));
            Console.WriteLine("creatures | logic ms | render ms | logic+render ms | x still | B/frame | logic us/creature");
            double still = 0, logicPer100 = 0;
            foreach (var count in counts)
            {
                var (logic, render, bytes) = Measure(count);
                var total = logic + render;
                if (count == 0)
                    still = total;
                var perCreature = count == 0 ? 0 : (logic - s_stillLogic) * 1000 / count;
                if (count == 100)
                    logicPer100 = perCreature;
                var linear = count == 500 && logicPer100 > 0 ? FormattableString.Invariant($" ({perCreature / logicPer100:F2}x that of 100)") : "";
                Console.WriteLine(FormattableString.Invariant(
                    $"{count,9} | {logic,8:F2} | {render,9:F2} | {total,15:F2} | {(still > 0 ? total / still : 0),7:F2} | {bytes,7:F0} | {perCreature,6:F2}{linear}"));
            }
            Appearances();
        }
        finally
        {
            CreatureManager.Instance.DespawnAll();
            SceneFlow.SceneManager = scenes;
            shaders.Unload(true);
        }
        return 0;
    }

    static double s_stillLogic;

    static AssetBundle Shaders()
    {
        var writer = new BundleWriter();
        foreach (var file in Directory.GetFiles(CrowdShelf.Content("shaders"), "*.json").Order(StringComparer.Ordinal))
            writer.Shader(Path.GetFileNameWithoutExtension(file) + ".shader", File.ReadAllText(file));
        return AssetBundle.LoadFromMemory(writer.ToArray(), "crowd-shaders", out var error) ?? throw new InvalidOperationException(error);
    }

    // The village ground, the sun, the main camera over the square looking north, the UI manager with its plate root.
    static void Village()
    {
        var ground = AssetBundle.LoadFromMemory(GroundMesh.Bundle("village", MapSource.Read(File.ReadAllText(CrowdShelf.Content("maps", "village.json")))),
            "village-ground", out var error) ?? throw new InvalidOperationException(error);
        ground.LoadAsset<TemplateAsset>(GroundMesh.TemplateName("village"))!.Instantiate();
        new SceneObject("Sun") { Transform = { Rotation = new Quaternion(0.4056f, 0.2363f, -0.1103f, 0.8765f) } }.AddComponent<Light>();
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 9f, -14f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(22f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.3f, 0.45f, 0.3f, 1f);

        var canvasObject = new SceneObject("UI Root");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var manager = canvasObject.AddComponent<RyUIManager>();
        manager.m_canvas = canvas;
        RectTransform Root(string name)
        {
            var rect = UiObjects.RectOf(UiObjects.NewUiObject(name, canvas.Transform));
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            return rect;
        }
        manager.m_dialogRoot = Root("dialog");
        manager.m_tipsRoot = Root("tips");
        manager.m_topRoot = Root("top");
        manager.m_superLayer = Root("super");
        var hud = UiObjects.NewUiObject("HUD Root");
        hud.AddComponent<Canvas>().RenderMode = CanvasRenderMode.World;
        hud.Transform.LocalScale = new Vector3(0.01f);
        manager.m_hudRoot = UiObjects.RectOf(hud);
        manager.m_plotHudRoot = UiObjects.RectOf(UiObjects.NewUiObject("PlotHudRoot", hud.Transform));
        UserInfo.Instance.m_uTempID = 1;
        _ = MainPlayer.Instance;
        Step();
    }

    // One frame: the registry's step as the game's main component runs it, then the host's frame. Logic is all of it
    // but the render.
    static double s_scene, s_canvas;

    static (double Logic, double Render) Step()
    {
        var start = Stopwatch.GetTimestamp();
        s_walk?.Step();
        CreatureManager.Instance.Update();
        if (!s_host.Step(Frame))
            throw new InvalidOperationException("the host stopped running");
        var all = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var render = s_host.LastRenderTime.TotalMilliseconds;
        s_scene += s_host.LastSceneTime.TotalMilliseconds;
        s_canvas += s_host.LastCanvasTime.TotalMilliseconds;
        return (all - render, render);
    }

    static (double Logic, double Render, double Bytes) Measure(int count)
    {
        var registry = CreatureManager.Instance;
        registry.DespawnAll();
        var made = new List<CreatureBase>(count);
        for (var i = 0; i < count; i++)
            made.Add(registry.Create(Add(s_nextId++, i, count)) ?? throw new InvalidOperationException("the registry made nothing"));
        for (var frame = 0; frame < 1500 && (made.Any(c => c.avatarObj == null) || !s_shelf.Idle); frame++)
            Step();
        var missing = made.Count(c => c.avatarObj == null) + (s_shelf.Idle ? 0 : 1);
        if (missing > 0)
            Console.WriteLine(FormattableString.Invariant($"  ({missing} of {count} have no model or loads wait after 1500 frames)"));
        s_walk = s_walking ? new CrowdWalk(made) : null;
        for (var i = 0; i < WarmFrames; i++)
            Step();
        double logic = 0, render = 0;
        s_scene = s_canvas = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var (l, r) = Step();
            logic += l;
            render += r;
        }
        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames;
        s_walk = null;
        // A picture of each count, to see that the crowd is there.
        s_host.Step(Frame, capture: true);
        var shots = Path.Combine(CrowdShelf.Content(), "..", "out", "crowd-bench");
        Directory.CreateDirectory(shots);
        s_host.LastCapture?.SavePng(Path.Combine(shots, FormattableString.Invariant($"crowd-{count}.png")));
        if (count == 0)
            s_stillLogic = logic / MeasuredFrames;
        Console.WriteLine(FormattableString.Invariant(
            $"  ({count}: of the render, cameras {s_scene / MeasuredFrames:F2} ms, canvases {s_canvas / MeasuredFrames:F2} ms, the rest GL's finish and the swap; {s_host.Renderer.DrawCalls} draws, {s_host.Renderer.SkinnedCount} bodies bent, {s_host.Renderer.GpuSkinnedCount} of them by the vertex program)"));
        return (logic / MeasuredFrames, render / MeasuredFrames, bytes);
    }

    // Ten thousand creatures, each of an id never seen before, appear a hundred at a time and go again.
    static void Appearances()
    {
        var registry = CreatureManager.Instance;
        registry.DespawnAll();
        long afterFirst = 0;
        for (var batch = 0; batch < 100; batch++)
        {
            var ids = new uint[100];
            for (var i = 0; i < ids.Length; i++)
            {
                ids[i] = s_nextId++;
                registry.Create(Add(ids[i], i, ids.Length));
            }
            for (var frame = 0; frame < 3; frame++)
                Step();
            foreach (var id in ids)
                registry.Despawn(id);
            Step();
            if (batch == 0)
                afterFirst = Heap();
        }
        var after = Heap();
        Console.WriteLine(FormattableString.Invariant(
            $"heap after 100 appearances {afterFirst / 1024.0:F0} KB, after 10,000 {after / 1024.0:F0} KB: {(after - afterFirst) / 1024.0:F0} KB more"));
    }

    static long Heap()
    {
        for (var i = 0; i < 3; i++)
            Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    // Even indexes stand in front of the camera, odd ones behind it; the first half are wolves, the rest players.
    static stMapAddObject Add(uint id, int index, int count)
    {
        var side = (int)Math.Ceiling(Math.Sqrt(Math.Max(1, count / 2)));
        var cell = index / 2;
        var x = -18f + 36f * (cell % side) / side;
        var z = 2f + 30f * (cell / side) / side;
        var at = new stVector3 { X = x, Z = index % 2 == 0 ? z : -30f - z };
        var name = "c" + id.ToString(CultureInfo.InvariantCulture);
        if (index < count / 2)
        {
            return new stMapAddMonster
            {
                objid = id, curPos = at, selfName = name, level = 5, nowHp = 80, maxHp = 100, masterName = string.Empty, firstHitPlayerName = string.Empty,
                feature = new stMonsterFeature { creaturetype = (byte)emMapObjType.MAPOBJ_TYPE_MON_NORMAL, creatureBaseId = 5001 },
            };
        }
        var look = new stSelectPlayerFeature
        {
            job = 2, dress = 141009001, hair = 141001001, bracer = 141011001, shoes = 141010001, face = 141012001, facemask = 141015001,
            headwear = 141013001, hand = 141016001, weapon = 141006002, body = 1f,
        };
        return new stMapAddPlayer
        {
            objid = id, curPos = at, selfName = name, guildName = string.Empty, nowHP = 10, maxHP = 10,
            feature = new stPlayerFeature { creaturetype = (byte)emMapObjType.MAPOBJ_TYPE_PLAYER, featureData = look, allianceName = string.Empty },
        };
    }

    sealed class BattleScene : ISceneManagerState
    {
        public bool HasCurScene => true;

        public EnumSceneType CurSceneType => EnumSceneType.Battle;

        public bool m_bIsChanging => false;

        public bool IsDownLoading { get; set; }
    }
}
