using System.Numerics;
using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// What the window shows until start-up has a scene of its own: the built-in first scene (a camera, the main
/// component that the start-up events go through, the event system and the UI manager's canvas with its layer and
/// screen roots), then, filled in here, the start-up screen's object (background picture, status box with its
/// spinner, alert, progress box with bar, texts and glow) that the UI manager binds on its first frame, and, with
/// the developer samples asked for (--samples), until the road leaves the login screen, the sample test dialog,
/// base images of the sample UI atlas (plain, selected and mirrored), a label in the font of the fonts bundle and
/// the intro movie, which show once the atlas and the bundles are in the installed content (run.sh puts them there).
/// </summary>
static class FirstScene
{
    /// <summary>The built-in scene that holds the camera, the main component and the UI manager with its roots.</summary>
    public const string SceneName = "FirstScene";

    // What the rest of the run keeps when start-up changes scenes. The ground markers' manager goes with them: the
    // one the world would otherwise make on first use has neither the ring nor the tap marker the scene wires in.
    static readonly string[] KeptRoots = ["Main Camera", "GameMain", "SelectedEffectManager", "EventSystem", "UI Root", "HUD Root"];

    /// <param name="samples">Whether the developer samples show on the start-up and login screens.</param>
    public static void Build(bool samples)
    {
        _ = NodeEvent.Instance;
        // The scene names the client's component types, which the template reader learns from the client's assembly.
        ComponentTypes.RegisterAssembly(typeof(GameMain).Assembly);
        // The start-up chain runs through the scene's main component from here on: it answers the start-up events.
        if (Scenes.Load(SceneName) == null)
            throw new InvalidOperationException($"the built-in scene {SceneName} is not in the installed content");
        foreach (var name in KeptRoots)
            Scenes.Find(name)?.MarkPersistent();
        var root = Scenes.Find("UI Root") ?? throw new InvalidOperationException($"{SceneName} has no UI Root");
        UiManager(root, samples);
        HudRoots(root.GetComponent<RyUIManager>()!);
        if (samples)
            Samples(root);
        StartUpScreen(root);
    }

    // The name plates live on a world canvas of their own: under the overlay UI root they would take its screen mode.
    static void HudRoots(RyUIManager manager)
    {
        var hud = Scenes.Find("HUD Root") ?? throw new InvalidOperationException($"{SceneName} has no HUD Root");
        manager.m_hudRoot = UiObjects.RectOf(hud);
        manager.m_plotHudRoot = hud.Transform.Find("PlotHudRoot") is { } plot ? UiObjects.RectOf(plot.SceneObject) : null;
    }

    // A label in the font of the installed fonts bundle (run.sh builds it from the system CJK font).
    static void BundleFontLabel(Transform root)
    {
        var resources = ResourceManager.Instance;
        resources.PreLoadMaterialAndShader();
        var font = resources.GetFont("MicroHei");
        if (font == null)
            return;
        var obj = UiObjects.NewUiObject("Bundle font label", root);
        var rect = (RectTransform)obj.Transform;
        rect.AnchoredPosition = new Vector2(0f, -110f);
        rect.SizeDelta = new Vector2(480f, 48f);
        var label = obj.AddComponent<Text>();
        label.Font = font;
        label.FontSize = 28;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.Value = "字体包 中文 font bundle";
    }

    static void Samples(SceneObject root)
    {
        // Under the layer roots, so the dialogs and screens draw over the samples.
        var samples = UiObjects.NewUiObject("Start-up samples", root.Transform);
        samples.Transform.SetAsFirstSibling();
        samples.AddComponent<StartUpSamples>();
        BundleFontLabel(samples.Transform);
        (string Name, bool Selected, float X)[] pictures = [("bg", false, -160f), ("bg", true, -40f), ("icon_ok", false, 60f), ("#mirx#arrow", false, 140f)];
        foreach (var (name, selected, x) in pictures)
        {
            var obj = UiObjects.NewUiObject("Picture " + name, samples.Transform);
            var rect = (RectTransform)obj.Transform;
            rect.AnchoredPosition = new Vector2(x, -200f);
            var image = obj.AddComponent<RyImage>();
            image.atlasName = "ui_common";
            image.selected = selected;
            image.picName = name;
            if (name == "bg" && !selected)
                Badge(image);
        }
        IntroMovie(samples.Transform);
    }

    // The intro movie of the installed movies bundle, looping beside the pictures, with its sound.
    static void IntroMovie(Transform root)
    {
        var obj = UiObjects.NewUiObject("Intro movie", root);
        var rect = (RectTransform)obj.Transform;
        rect.AnchoredPosition = new Vector2(280f, -210f);
        rect.SizeDelta = new Vector2(64f, 64f);
        var movie = obj.AddComponent<RyMovie>();
        obj.AddComponent<VideoPlayer>().isLooping = true;
        obj.AddComponent<MovieAudioSource>();
        movie.picName = "intro";
        movie.PlayMovie();
    }

    // A badge on the first picture, drawn into its own mesh from the same atlas.
    static void Badge(RyImage image)
    {
        var dot = image.SceneObject.AddComponent<RyRedDotEffect>();
        dot.SetOffset(16f, 16f);
        SpriteManager.Instance.GetSprite(image, "ui_common", "icon_ok", sprite =>
        {
            dot.SetRedDotSprite(sprite);
            image.ShowRedDot(true, RedDotType.RedDot);
        }, SpriteManager.UIAssetPath);
    }

    // The start-up screen's object: the controls the screen finds by id, bound by the UI manager on its first frame.
    static void StartUpScreen(SceneObject root)
    {
        var font = ResourceManager.Instance.GetFont("MicroHei");
        var manager = root.GetComponent<RyUIManager>()!;
        var screenRect = manager.m_updateDlg!;
        screenRect.SizeDelta = new Vector2(1280f, 720f);
        var bg = Widget<RyPanel>("bg", screenRect, 3, Vector2.Zero, new Vector2(1280f, 720f));
        bg.Color = new Color(0f, 0f, 0f, 0f);
        // With a picture the panel shows it opaque; the installed one is the template's, the cache's replaces it.
        bg.RaycastTarget = true;
        TemplatePicture(bg, UpdateBackground);
        var rectPanel = Widget<RyPanel>("status box", screenRect, 4, new Vector2(0f, -270f), new Vector2(360f, 40f));
        Label(rectPanel.Transform, 5, Vector2.Zero, font);
        var spinner = Widget<RyAnimation>("spinner", rectPanel.Transform, 15, new Vector2(204f, 0f), new Vector2(32f, 32f));
        spinner.atlasName = "ui_loading";
        spinner.SetIsRotating(true);
        spinner.animName = "spinner";
        var alert = Widget<RyPanel>("alert", screenRect, 6, Vector2.Zero, new Vector2(420f, 200f));
        alert.Color = new Color(0.15f, 0.15f, 0.2f, 0.95f);
        Label(alert.Transform, 7, new Vector2(0f, 30f), font);
        Widget<RyButton>("confirm", alert.Transform, 8, new Vector2(-80f, -60f), new Vector2(120f, 40f));
        Widget<RyButton>("cancel", alert.Transform, 9, new Vector2(80f, -60f), new Vector2(120f, 40f));
        alert.SceneObject.SetActive(false);

        var progPanel = Widget<RyPanel>("progress box", screenRect, 11, new Vector2(0f, -270f), new Vector2(320f, 60f));
        progPanel.Color = new Color(0f, 0f, 0f, 0f);
        LoadingBar(progPanel.Transform);
        Label(progPanel.Transform, 13, new Vector2(200f, 0f), font);
        Label(progPanel.Transform, 14, new Vector2(0f, 28f), font);
        var glow = Widget<RyImage>("glow", progPanel.Transform, 20, Vector2.Zero, new Vector2(12f, 24f));
        glow.Color = new Color(1f, 1f, 0.8f, 0.8f);

        UiSeams.CreateUpdateDialog = () => new UpdateDialog();
        UiSeams.ModelPreviews = RenderTexMgr.Instance;
        SoundManager.Install();
        UiSeams.TouchInputManager = static () => _ = InputManager.Instance;
        LoadingScreen.Build(manager);
    }

    const string UpdateBackground = "backgrounds/updatebg.png";

    static void TemplatePicture(RyPanel panel, string name)
    {
        if (!File.Exists(Path.Combine(HostApp.Paths.Content, name)))
            return;
        ResourceManager.Instance.Load(name, (result, _) =>
        {
            if (result is PVR atlas && atlas.GetSprite(name) is { } sprite)
                panel.SetSprite(sprite);
        }, LoadOptions.Sync, LoadAssetType.Picture, addprefix: false, args: [name]);
    }

    static T Widget<T>(string name, Transform parent, uint id, Vector2 at, Vector2 size) where T : Component, IRyComponent, new()
    {
        var obj = UiObjects.NewUiObject(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        var widget = obj.AddComponent<T>();
        widget.ID = id;
        return widget;
    }

    static void Label(Transform parent, uint id, Vector2 at, Font? font)
    {
        var obj = UiObjects.NewUiObject("label " + id, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchoredPosition = at;
        rect.SizeDelta = new Vector2(600f, 28f);
        var label = obj.AddComponent<RyLabel>();
        if (font != null)
            label.Font = font;
        label.FontSize = 18;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.ID = id;
    }

    // The start-up screen's progress bar, filling with its caption.
    internal static RyProgressBar LoadingBar(Transform root)
    {
        var barObj = UiObjects.NewUiObject("Progress", root);
        var barRect = (RectTransform)barObj.Transform;
        barRect.SizeDelta = new Vector2(320f, 18f);
        var bar = barObj.AddComponent<RyProgressBar>();
        bar.ID = 12;
        // The bar widget draws nothing of its own without a picture: the track under the fill shows the whole length.
        var trackObj = UiObjects.NewUiObject("track", barRect);
        ((RectTransform)trackObj.Transform).SizeDelta = new Vector2(320f, 18f);
        var track = trackObj.AddComponent<Image>();
        track.Color = new Color(0.2f, 0.2f, 0.25f, 1f);
        track.RaycastTarget = false;
        var fillObj = UiObjects.NewUiObject("bar", barRect);
        ((RectTransform)fillObj.Transform).SizeDelta = new Vector2(320f, 18f);
        var fill = fillObj.AddComponent<Image>();
        fill.Color = new Color(0.3f, 0.75f, 0.35f, 1f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var captionObj = UiObjects.NewUiObject("value", barRect);
        ((RectTransform)captionObj.Transform).SizeDelta = new Vector2(320f, 18f);
        var caption = captionObj.AddComponent<Text>();
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.FontSize = 14;
        bar.text = caption;
        bar.ishowtext = true;
        bar.atlasName = "ui_common";
        bar.barName = "bgs";
        bar.SetValue(0, 100);
        return bar;
    }

    // The UI manager of the scene, with its six layer roots and the start-up screens; with the samples, once it has
    // started it opens the sample test dialog from the installed templates.
    static void UiManager(SceneObject root, bool samples)
    {
        _ = root.GetComponent<RyUIManager>()
            ?? throw new InvalidOperationException($"{SceneName}'s UI Root has no UI manager");
        DialogRegister.Register(SampleDialog.Name, () => new SampleDialog());
        DialogRegister.Register(WidgetSampleDialog.Name, () => new WidgetSampleDialog());
        DialogRegister.Register(MeshTestScreen.Name, () => new MeshTestDialog());
        DialogRegister.Register(ListTestDialog.DialogName, () => new ListTestDialog());
        if (samples)
            root.AddComponent<SampleDialogOpener>();
    }
}
