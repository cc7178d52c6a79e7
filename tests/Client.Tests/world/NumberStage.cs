using System.Numerics;
using Client.Tests.data;
using Client.Tests.ui;
using ContentBuilder.Atlases;
using ContentBuilder.Tables;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;

namespace Client.Tests.world;

/// <summary>
/// The world rig with what the floating numbers need: the sample number templates (built by the content
/// builder, with their strip atlas loaded) on the number pool's shelf with their sample resource rows, a UI
/// manager on an overlay canvas, and a main camera ten units behind the origin looking along +z.
/// </summary>
internal sealed class NumberStage : IDisposable
{
    private const string StripBundle = "resourcesab/uisprites/ui_numbers.png";

    private readonly AssetBundle _strip;
    private readonly List<AssetBundle> _templates = [];

    public NumberStage()
    {
        Rig = new CreatureRig();
        Ui = new UiManagerStage(ownHost: false);
        _strip = AssetBundle.LoadFromMemory(AtlasPacker.FromFolder(Content("ui", "atlases", "ui_numbers")).ToBundle(), StripBundle, out var error)
            ?? throw new InvalidOperationException(error);
        var rows = TableCommands.ParseSource(File.ReadAllText(Path.Combine(RowTables.SampleFolder, "clientdb_resource.json")));
        RowTables.Fill(rows);
        foreach (var file in Directory.GetFiles(Content("hud"), "number_*.json"))
            Shelve(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        Rig.Stage.Pools.Ready(ResourcePoolType.HealthChange);
        Camera = WorldStage.AddCamera(new Vector3(0f, 0f, -10f));
    }

    public CreatureRig Rig { get; }

    public UiManagerStage Ui { get; }

    public Camera Camera { get; }

    public GameObjectPool Pool => Rig.Stage.Pools.Pool(ResourcePoolType.HealthChange);

    /// <summary>The numbers out on the screen, oldest first.</summary>
    public HealthChangeBehavour[] Shown =>
        Ui.Manager.m_bottomRoot!.Children.Select(t => t.SceneObject.GetComponent<HealthChangeBehavour>()).OfType<HealthChangeBehavour>().ToArray();

    /// <summary>The template ids asked of the number pool and not served yet.</summary>
    public uint[] Asked => Rig.Stage.Pools.Manager.m_RequestLowPrefabQueue
        .Where(r => r.poolType == ResourcePoolType.HealthChange && !s_plates.Contains(r.featureID))
        .Select(r => r.featureID).ToArray();

    // The creatures' name plates come from the same pool; they are not numbers.
    private static readonly HashSet<uint> s_plates = hud.SamplePlates.Rows.Select(r => r.Id).ToHashSet();

    public static string Content(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "content", .. parts]);

    /// <summary>
    /// Shows one number and steps until it is out on the screen, in frames so short that its motion, which gets
    /// the frame it arrives in, has not visibly begun.
    /// </summary>
    public HealthChangeBehavour Show(HealthChangeInfo info)
    {
        var before = Shown.Length;
        HealthChangeManager.Instance.ShowHealthChange(info);
        Step(1e-5f, until: () => Shown.Length > before);
        return Shown[^1];
    }

    public void Step(float dt, Func<bool> until) => Rig.Stage.StepUntil(until, dt);

    /// <summary>Steps <paramref name="seconds"/> of game time in steps of <paramref name="dt"/>.</summary>
    public void Run(float seconds, float dt = 0.01f)
    {
        for (var t = 0f; t < seconds - dt / 2f; t += dt)
            Rig.Stage.Host.Step(dt);
    }

    private void Shelve(string name, string json)
    {
        var bundle = AssetBundle.LoadFromMemory(TemplateCommand.Bundle(name, json), name, out var error) ?? throw new InvalidOperationException(error);
        _templates.Add(bundle);
        var shelf = new SceneObject("Shelf " + name);
        shelf.SetActive(false);
        var template = bundle.LoadAsset<TemplateAsset>(name + ".prefab")!.Instantiate(shelf.Transform);
        Rig.Stage.Pools.Shelf.Templates[GamePoolManager.BundleName(ResourcePoolType.HealthChange, name)] = template;
    }

    public void Dispose()
    {
        foreach (var bundle in _templates)
            bundle.Unload(false);
        _strip.Unload(false);
        Ui.Dispose();
        Rig.Dispose();
    }
}
