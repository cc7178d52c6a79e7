using System.Numerics;
using Client.Tests.ui;
using HostEngine;
using RyEngine;

namespace Client.Tests.world.hud;

/// <summary>
/// The headless map with the UI manager's plate roots (a world canvas at a hundredth of a unit per canvas unit, and
/// the plot-HUD root under it) and a main camera the HUD manager is given; creatures get the sample plates from the
/// real pools.
/// </summary>
internal sealed class HudStage : IDisposable
{
    public HudStage()
    {
        World = new WorldStage();
        Ui = new UiManagerStage(ownHost: false);
        var hud = UiObjects.NewUiObject("HUD Root");
        // A canvas placed as an overlay when it is switched on: the scale is set once it is a world one.
        hud.AddComponent<Canvas>().RenderMode = CanvasRenderMode.World;
        hud.Transform.LocalScale = new Vector3(0.01f);
        HudRoot = UiObjects.RectOf(hud);
        PlotRoot = UiObjects.RectOf(UiObjects.NewUiObject("PlotHudRoot", hud.Transform));
        Ui.Manager.m_hudRoot = HudRoot;
        Ui.Manager.m_plotHudRoot = PlotRoot;
        Camera = WorldStage.AddCamera(new Vector3(0f, 8f, -10f));
        Camera.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        HudManager.Instance.camera = Camera;
    }

    public WorldStage World { get; }

    public UiManagerStage Ui { get; }

    public RectTransform HudRoot { get; }

    public RectTransform PlotRoot { get; }

    public Camera Camera { get; }

    public HeadlessHost Host => World.Host;

    public static HudManager Manager => HudManager.Instance;

    /// <summary>Steps until the creature's plate has arrived and is set up.</summary>
    public T PlateOf<T>(VisualObject owner) where T : NormalHUD
    {
        World.StepUntil(() => owner.Hud is T);
        return (T)owner.Hud!;
    }

    public Monster Monster(uint id, Vector3 at, uint baseId = WorldStage.BoxMonster,
        Action<stMapAddMonster>? edit = null)
    {
        var add = WorldStage.AddMonster(id, baseId: baseId, at: at);
        edit?.Invoke(add);
        return World.Create<Monster>(add);
    }

    public void Step(int frames = 1) => World.Host.Step(0.02f, frames);

    public void Dispose()
    {
        Ui.Dispose();
        World.Dispose();
    }
}
