using HostEngine;
using RyEngine;

namespace Client.Tests.ui;

/// <summary>
/// A started UI manager on a canvas with its six layer roots and its update, loading and reconnect screens;
/// dialog templates are built here, by name, as scene objects with a root component.
/// </summary>
public sealed class UiManagerStage : IDisposable
{
    private readonly HeadlessHost? _ownHost;
    private readonly Dictionary<string, Func<SceneObject>> _templates = new(StringComparer.Ordinal);

    public UiManagerStage(bool ownHost = true)
    {
        if (ownHost)
            _ownHost = new HeadlessHost();
        Screen.SetSize(1280, 720);
        var canvasObject = UiObjects.NewUiObject("UI");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.UpdateRootPlacement();
        new SceneObject("events").AddComponent<EventSystem>();
        RectTransform Root(string name) => UiObjects.RectOf(UiObjects.NewUiObject(name, canvasObject.Transform));
        Manager = canvasObject.AddComponent<RyUIManager>();
        Manager.m_canvas = canvas;
        Manager.m_bottomRoot = Root("bottom");
        Manager.m_dialogRoot = Root("dialog");
        Manager.m_tipsRoot = Root("tips");
        Manager.m_topRoot = Root("top");
        Manager.m_plotRoot = Root("plot");
        Manager.m_superLayer = Root("super");
        Manager.m_updateDlg = Screen_("update", ChangeSceneType.immortal);
        Manager.m_loadingDlg = Screen_("loading", ChangeSceneType.immortal);
        Manager.m_relineObject = UiObjects.NewUiObject("reconnect", Manager.m_topRoot.Transform);
        UiTemplates.Loader = Load;
        Loaded = [];
        Step();
        RectTransform Screen_(string name, ChangeSceneType policy)
        {
            var rect = Root(name);
            rect.SceneObject.AddComponent<RyDialogEx>().m_changeSceneType = policy;
            return rect;
        }
    }

    public RyUIManager Manager { get; }

    /// <summary>Every template path asked for, in order.</summary>
    public List<string> Loaded { get; }

    public void Step(float seconds = 1f / 60f) => HostLoop.RunFrame(seconds);

    /// <summary>A template whose root carries a root component set up by <paramref name="setup"/>.</summary>
    public void Template(string name, Action<RyDialogEx>? setup = null)
    {
        _templates[RyUIManager.UIPrefabPath + name + RyUIManager.prefabSuffix] = () =>
        {
            var root = UiObjects.NewUiObject(name);
            var ex = root.AddComponent<RyDialogEx>();
            setup?.Invoke(ex);
            return root;
        };
    }

    /// <summary>Any template under its full path, made by <paramref name="make"/> on each load.</summary>
    public void RawTemplate(string path, Func<SceneObject> make) => _templates[path] = make;

    /// <summary>A registered program dialog class of that name, with a template of the same name.</summary>
    public void Dialog(string name, Action<RyDialogEx>? setup = null)
    {
        DialogRegister.Register(name, () => new StepDialog());
        Template(name, setup);
    }

    private SceneObject? Load(string path)
    {
        Loaded.Add(path);
        return _templates.TryGetValue(path, out var make) ? make() : null;
    }

    public void Dispose()
    {
        Manager.SceneObject.DestroyNow();
        _ownHost?.Dispose();
        // The manager's canvas and the template loader are process-wide; the host may be the test's own.
        ClientState.Reset(nameof(UiTemplates));
        ClientState.Reset(nameof(RyEngineUtils));
    }
}

/// <summary>A program dialog that notes the times of its frame steps and the calls made by name.</summary>
public sealed class StepDialog : RyDialog
{
    public List<float> Steps { get; } = [];

    public List<string> Calls { get; } = [];

    public override void Update(float deltatime) => Steps.Add(deltatime);

    public void Take(int count, float ratio, ChangeSceneType policy) => Calls.Add($"{count} {ratio} {policy}");

    public override void ProcessRedDot(RedDotInfo? info) => Calls.Add("one " + info?.compIdx);

    public override void ProcessRedDot(Dictionary<uint, RedDotInfo>? map) => Calls.Add("map " + map?.Count);
}
